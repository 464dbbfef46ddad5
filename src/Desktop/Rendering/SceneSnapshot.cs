using Gazefire.Engine;

namespace Gazefire.Desktop.Rendering;

/// <summary>
/// A mesh renderer to draw this frame, with its world matrix; for the view being drawn, its depth along the view,
/// whether it is in view, and the group (shader and material) it is drawn in.
/// </summary>
public struct DrawItem
{
    public MeshRenderer Renderer;
    public System.Numerics.Matrix4x4 World;
    public float Depth;
    public bool Visible;
    public long Group;
}

/// <summary>
/// What the active entities ask to be drawn this frame: meshes (opaque and see-through), lines, the sun and
/// the local lights, the environment and the camera of the newest scene. Collected once per frame and drawn
/// for one or more views; the lists are reused, so collecting allocates nothing.
/// </summary>
public sealed class SceneSnapshot
{
    private static readonly SceneEnvironment s_defaultEnvironment = new();

    // Made with room for a busy fight's meshes, so the first frame that shows more than any before grows nothing.
    public readonly List<DrawItem> Opaque = new(512);
    public readonly List<DrawItem> Transparent = new(64);
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Light> LocalLights = new();

    public Light? Sun { get; private set; }
    public SceneEnvironment Environment { get; private set; } = s_defaultEnvironment;
    public Camera? Camera { get; private set; }

    public void Collect(Runtime runtime)
    {
        Opaque.Clear();
        Transparent.Clear();
        Lines.Clear();
        LocalLights.Clear();
        Sun = null;
        Environment = s_defaultEnvironment;
        Camera = NewestCamera(runtime);
        int sunRank = int.MinValue, environmentRank = int.MinValue;

        var entities = runtime.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            var components = entity.Components;
            if (components.Count == 0 || !entity.ActiveInHierarchy) continue;
            for (int c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (!component.Enabled) continue;
                switch (component)
                {
                    case MeshRenderer { Mesh: not null, Material: not null } renderer:
                        var item = new DrawItem { Renderer = renderer, World = entity.Transform.WorldMatrix };
                        (IsSeeThrough(renderer) ? Transparent : Opaque).Add(item);
                        break;
                    case LineRenderer line:
                        if (line.Positions.Length >= 2) Lines.Add(line);
                        break;
                    case Light { Kind: LightKind.Directional } sun:
                        int rank = SceneRank(runtime, entity.Scene);
                        if (rank > sunRank) { Sun = sun; sunRank = rank; }
                        break;
                    case Light local:
                        if (LocalLights.Count < Shaders.MaxLocalLights) LocalLights.Add(local);
                        break;
                    case SceneEnvironment environment:
                        int envRank = SceneRank(runtime, entity.Scene);
                        if (envRank > environmentRank) { Environment = environment; environmentRank = envRank; }
                        break;
                }
            }
        }
    }

    /// <summary>The first active camera of the most recently loaded scene that has one.</summary>
    /// <summary>Drawn after the opaque world, blended: see-through surfaces and additive glows.</summary>
    public static bool IsSeeThrough(MeshRenderer renderer) => renderer.Transparent || renderer.Material!.Shading == ShadingMode.Additive;

    private static Camera? NewestCamera(Runtime runtime)
    {
        Camera? best = null;
        int bestRank = int.MinValue;
        var cameras = runtime.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            int rank = SceneRank(runtime, camera.Entity.Scene);
            if (rank > bestRank) { best = camera; bestRank = rank; }
        }
        return best;
    }

    /// <summary>Later loaded scenes rank higher; entities kept across loads rank lowest.</summary>
    private static int SceneRank(Runtime runtime, Scene? scene)
    {
        var loaded = runtime.Scenes.LoadedScenes;
        for (int i = loaded.Count - 1; i >= 0; i--)
        {
            if (loaded[i] == scene) return i;
        }
        return -1;
    }
}
