using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Assets.Rigs;

/// <summary>
/// One moving piece of an enemy's or a ghost's model: its mesh in its own pivot frame, where the pivot sits
/// (under the model, or under the body for parts that ride on it), and whether it is drawn with the glowing
/// material.
/// </summary>
internal sealed record ModelPart(string Name, PartRole Role, Vector3 Pivot, Mesh Mesh, bool OnBody = false, bool Glows = false)
{
    /// <summary>
    /// Adds a model's parts under the given transform in order, each an entity with its own renderer; parts on
    /// the body go under the body part before them. Returns their transforms, for the rig to pose.
    /// </summary>
    public static Transform[] AddAll(ModelPart[] model, Transform under, Material skin, Material glow)
    {
        var runtime = under.Entity.Runtime;
        var made = new Transform[model.Length];
        Transform? body = null;
        for (int i = 0; i < model.Length; i++)
        {
            var piece = model[i];
            var part = runtime.CreateEntity(piece.Name, piece.OnBody && body != null ? body : under);
            part.Transform.LocalPosition = piece.Pivot;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.Material = piece.Glows ? glow : skin;
            made[i] = part.Transform;
            if (piece.Role == PartRole.Body) body = part.Transform;
        }
        return made;
    }
}
