using System.Numerics;

namespace Gazefire.Game.Tests.Ghosts;

/// <summary>The ghosts' rig: each kind's model posed from its animator's state.</summary>
public sealed class GhostModelTests
{
    private static readonly Vector3 s_far = new(0f, 0f, 30f);

    /// <summary>Killed, the model rises, spins about its axis and shrinks almost to nothing while the ghost is still there.</summary>
    [Fact]
    public void A_dying_ghost_rises_spins_and_shrinks_away_before_it_goes()
    {
        var field = new GhostField();
        var ghost = field.Add(6, new Vector3(0f, 0f, 10f), s_far);
        field.Release();
        field.Step();
        var model = ghost.Transform.Find("Model")!;
        Assert.Equal(Vector3.One, model.LocalScale);
        Assert.Equal(0f, model.LocalPosition.Y);

        // Each hit but the last is followed by its ten-step pause, in which hits count for nothing.
        ghost.SetDamage();
        while (ghost.IsAlive())
        {
            field.Step(10);
            ghost.SetDamage();
        }
        // The death lasts 51 steps; one before its end the ghost is still there.
        field.Step(50);

        Assert.True(ghost.Exists);
        Assert.True(model.LocalPosition.Y > 1f, $"height {model.LocalPosition.Y}");
        Assert.True(model.LocalScale.X < 0.15f, $"scale {model.LocalScale.X}");
        Assert.True(MathF.Abs(model.LocalRotation.W) < 0.99f, $"turn {model.LocalRotation}");
    }
}
