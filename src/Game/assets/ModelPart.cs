using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets;

/// <summary>
/// One moving piece of an enemy's or a ghost's model: its mesh in its own pivot frame, where the pivot sits
/// (under the model, or under the body for parts that ride on it), and whether it is drawn with the glowing
/// material.
/// </summary>
internal sealed record ModelPart(string Name, PartRole Role, Vector3 Pivot, Mesh Mesh, bool OnBody = false, bool Glows = false)
{
    /// <summary>
    /// Adds the parts under the model in order, each an entity with its own renderer; parts on the body go under
    /// the first body part before them. Returns their transforms, for the rig to pose.
    /// </summary>
    public static Transform[] AddAll(ModelPart[] specs, Transform model, Material skin, Material glow)
    {
        var runtime = model.Entity.Runtime;
        var parts = new Transform[specs.Length];
        Transform? body = null;
        for (int i = 0; i < specs.Length; i++)
        {
            var spec = specs[i];
            var part = runtime.CreateEntity(spec.Name, spec.OnBody && body != null ? body : model);
            part.Transform.LocalPosition = spec.Pivot;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = spec.Mesh;
            renderer.Material = spec.Glows ? glow : skin;
            parts[i] = part.Transform;
            if (spec.Role == PartRole.Body) body = part.Transform;
        }
        return parts;
    }
}
