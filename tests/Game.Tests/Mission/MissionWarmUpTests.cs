using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Mission;

/// <summary>
/// What a mission shows in play is made as its scene loads: no frame of play builds a mesh or a picture, or
/// shows one the renderer was not handed ahead, or a surface (material, mesh, see-through or not: what picks its
/// shader) the renderer could not make the shader of ahead.
/// </summary>
public sealed class MissionWarmUpTests
{
    public static TheoryData<string> Scenes => [SceneNames.M1, SceneNames.M2, SceneNames.M3, SceneNames.M4];

    /// <summary>Roots whose meshes play must show before the check means anything: every kind, both bullets, the flash.</summary>
    private static readonly string[] s_mustShow = [.. EnemyKinds.AllTags, Tags.BulletPlayer, Tags.BulletEnemy, "EffectHit"];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_mesh_picture_and_surface_drawn_in_play_was_drawn_in_the_first_frame_or_queued_by_then(string scene)
    {
        var run = MissionRun.Load(scene, seed: 3, autoplay: true);
        var runtime = run.Runtime;
        run.Step();
        var meshes = new HashSet<Mesh>(runtime.Preloads.Meshes);
        var pictures = new HashSet<Texture>(runtime.Preloads.Textures);
        var surfaces = new HashSet<(Material, Mesh, bool)>();
        foreach (var renderer in runtime.Preloads.Renderers)
        {
            if (renderer is { Mesh: not null, Material: not null }) surfaces.Add(Surface(renderer));
        }
        foreach (var renderer in Drawn(runtime))
        {
            meshes.Add(renderer.Mesh!);
            surfaces.Add(Surface(renderer));
            if (renderer.Material!.Texture is { } picture) pictures.Add(picture);
        }

        // The debug table brings all six kinds in every wave.
        run.Controller._DEBUG_MODE = true;
        var shown = new HashSet<string>();
        var late = new SortedSet<string>();
        for (int frame = 0; frame < 8000 && !shown.IsSupersetOf(s_mustShow); frame++)
        {
            run.Step();
            foreach (var renderer in Drawn(runtime))
            {
                for (var part = renderer.Transform; part != null; part = part.Parent) shown.Add(part.Entity.Name);
                if (!meshes.Contains(renderer.Mesh!)) late.Add("mesh " + renderer.Mesh!.Name);
                if (renderer.Material!.Texture is { } picture && !pictures.Contains(picture)) late.Add("picture " + picture.Name);
                if (!surfaces.Contains(Surface(renderer))) late.Add($"surface {renderer.Material} on {renderer.Mesh!.Name}");
            }
        }

        Assert.Empty(late);
        Assert.Empty(s_mustShow.Except(shown));
        Assert.Equal(0, runtime.ExceptionCount);
    }

    private static (Material, Mesh, bool) Surface(MeshRenderer renderer) => (renderer.Material!, renderer.Mesh!, renderer.Transparent);

    /// <summary>The mesh renderers the renderer would draw this frame.</summary>
    private static IEnumerable<MeshRenderer> Drawn(Runtime runtime)
    {
        foreach (var entity in runtime.Entities)
        {
            if (!entity.ActiveInHierarchy) continue;
            foreach (var component in entity.Components)
            {
                if (component is MeshRenderer { Enabled: true, Mesh: not null, Material: not null } renderer) yield return renderer;
            }
        }
    }
}
