/*
 * Checks a single ghost's life on a small field without a scene: waiting, release, walking,
 * contact, damage and death. A test adds ghosts through the field, releases the guide point they
 * share, then steps frames and reads the ghosts' public state. Release has to come before a ghost
 * walks, and a hit only counts once the pause after the previous one has run out. Several expected
 * step counts rest on single-precision counters, which one test pins down on their own.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Ghosts;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Tests.Ghosts;

public sealed class GhostWalkerTests
{
    /// <summary>
    /// A first point 20 metres beyond ghosts placed at z = 10, on the side away from the base, so
    /// they do not run into the base during a test.
    /// </summary>
    private static readonly Vector3 s_far = new(0f, 0f, 30f);

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(6, 5)]
    public void Each_hit_costs_a_point_and_a_ten_frame_pause_in_which_hits_count_for_nothing_and_the_last_one_kills(int kind, int hitsToDie)
    {
        var field = new GhostField();
        var ghost = field.Add(kind, new Vector3(0f, 0f, 10f), s_far);
        field.Release();
        field.Step();
        Assert.True(ghost.IsActive());

        // This loop covers the hits that are survived. For kind 2 it runs once, leaving 1 of 2
        // points, and the hit after the loop takes the last one.
        for (int hit = 1; hit < hitsToDie; hit++)
        {
            ghost.SetDamage();
            Assert.Equal(hitsToDie - hit, ghost.floatHP);
            // Steps 1 to 9 lie inside the pause. The extra hit in each must neither cost a point
            // nor prolong the pause, because the tenth step below has to end it.
            for (int frame = 1; frame < 10; frame++)
            {
                field.Step();
                ghost.SetDamage();
                Assert.True(ghost.IsDamage(), $"pause over after hit {hit}, frame {frame}");
                Assert.Equal(hitsToDie - hit, ghost.floatHP);
            }
            field.Step();
            Assert.False(ghost.IsDamage());
            Assert.True(ghost.IsAlive());
        }

        ghost.SetDamage();
        Assert.False(ghost.IsAlive());
        Assert.Equal(0f, ghost.floatHP);
        // Collider and gravity go off together with the killing hit; a body that still had gravity
        // but no collider would drop through the ground.
        Assert.False(ghost.collideGhost.Enabled);
        Assert.False(ghost.rigidGhost.UseGravity);
    }

    /// <summary>
    /// The middle row checks the floor: a count already at 0 stays there instead of going to -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    public void A_dead_ghost_lowers_its_guide_points_count_once_when_it_goes_51_frame_steps_after_the_killing_hit(int countBefore, int countAfter)
    {
        var field = new GhostField();
        var ghost = field.Add(2, new Vector3(0f, 0f, 10f), s_far);
        field.Release();
        field.Step();
        // Kind 2 has two points, so this hit and its ten-step pause leave it one hit from death.
        ghost.SetDamage();
        field.Step(10);
        // Adding the ghost already raised the count to 1; it is overwritten here so each row
        // starts from its own number.
        field.Guide.intGhostNumber = countBefore;

        ghost.SetDamage();
        // For 50 steps the dying ghost still exists and still counts, and further hits must not
        // restart or shorten its death. The 51st step, after the loop, removes it.
        for (int frame = 1; frame <= 50; frame++)
        {
            field.Step();
            ghost.SetDamage();
            Assert.True(ghost.Exists, $"gone after {frame} frame steps");
            Assert.Equal(countBefore, field.Guide.intGhostNumber);
        }
        Assert.Equal(AnimatorNames.DeadState, ghost.animatorGhost.CurrentStateName);
        field.Step();
        Assert.False(ghost.Exists);
        Assert.Equal(countAfter, field.Guide.intGhostNumber);
        // Another second of frames shows that the count is lowered once and not again after the
        // ghost has gone.
        field.Step(60);
        Assert.Equal(countAfter, field.Guide.intGhostNumber);
    }

    [Fact]
    public void Counters_step_by_a_single_precision_tenth_so_one_runs_out_at_the_tenth_step_and_five_at_the_fifty_first()
    {
        float one = 1.0f, five = 5.0f;
        int oneSteps = 0, fiveSteps = 0;
        // Ten subtractions of 0.1f take 1 to just below zero, so the loop stops at 10. From 5,
        // rounding leaves a tiny positive rest after 50, so a 51st step is needed. The pause of 10
        // steps and the death of 51 match these counts, and rewriting such a counter with whole
        // numbers would turn 51 into 50.
        while (one > 0f) { one -= 0.1f; oneSteps++; }
        while (five > 0f) { five -= 0.1f; fiveSteps++; }
        Assert.Equal((10, 51), (oneSteps, fiveSteps));
    }

    [Fact]
    public void A_hidden_ghost_stays_invisible_and_still_until_release_and_shows_in_the_frame_step_it_starts_walking()
    {
        var field = new GhostField();
        var hidden = field.Add(3, new Vector3(2f, 0f, 10f), s_far, show: false);
        var shown = field.Add(4, new Vector3(-2f, 0f, 10f), s_far, show: true);
        // Two seconds of waiting show that visibility before release depends on the show flag
        // alone, as neither ghost has been released.
        field.Step(120);
        var start = hidden.Transform.Position;

        Assert.False(hidden.IsActive());
        Assert.All(Renderers(hidden), r => Assert.False(r.Enabled));
        Assert.All(Renderers(shown), r => Assert.True(r.Enabled));

        field.Guide.Arrived(true);
        field.Step();
        Assert.True(hidden.IsActive());
        Assert.All(Renderers(hidden), r => Assert.True(r.Enabled));
        field.Step(60);
        // Kind 3 walks 0.5 metres a second and already faces roughly towards its point, so a
        // second of walking clears 0.3 with some room.
        Assert.True(hidden.Transform.Position.Z > start.Z + 0.3f);
    }

    /// <summary>
    /// At 180 degrees the target lies straight behind, where the shortest turn has no clear axis;
    /// the turn must still go round world up and not tip the ghost over.
    /// </summary>
    [Theory]
    [InlineData(150f)]
    [InlineData(180f)]
    public void The_facing_turns_at_most_five_radians_a_second_about_world_up_and_the_walk_keeps_the_height_under_gravity(float degrees)
    {
        // The base is moved 50 metres away so that touching it cannot disturb the walk.
        var field = new GhostField(basePosition: new Vector3(0f, 0f, -40f));
        // Facing +z, sent to a point that many degrees round to the right.
        float radians = degrees * MathF.PI / 180f;
        var way = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        var ghost = field.Add(5, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f) + way * 8f);
        // A second of standing lets the ghost settle on the ground, so the height taken next is
        // its resting height.
        field.Step(60);
        float height = GhostField.HeightOf(ghost);
        field.Release();

        var before = ghost.Transform.Forward;
        float dt = 1f / GhostField.FrameRate;
        for (int frame = 0; frame < 120; frame++)
        {
            field.Step();
            var after = ghost.Transform.Forward;
            // Rounding can push the dot of two unit vectors past 1, where Acos returns NaN and the
            // comparison below would fail; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)), -1f, 1f));
            // Five radians a second is about 0.083 a frame, so a half turn needs some 38 of the
            // 120 frames and the rest are left for walking straight.
            Assert.True(angle <= 5f * dt + 1e-4f, $"turned {angle} rad in frame {frame}");
            Assert.True(MathF.Abs(after.Y) < 0.01f, $"tipped to {after} in frame {frame}");
            Assert.InRange(GhostField.HeightOf(ghost), height - 0.01f, height + 0.01f);
            before = after;
        }
        Assert.True(Vector3.Dot(ghost.Transform.Forward, way) > 0.999f);
        Assert.True(ghost.Transform.Position.Z < 8f);
    }

    [Fact]
    public void A_ghost_walks_to_its_first_point_then_to_the_base_and_strikes_it()
    {
        var field = new GhostField();
        var ghost = field.Add(1, new Vector3(6f, 0f, 6f), new Vector3(0f, 0f, 6f));
        field.Release();
        // At 1 metre a second, 6 metres to the first point and about 5 more to the edge of the
        // base fit into 14 seconds.
        field.Step(14 * GhostField.FrameRate);
        Assert.True(ghost.boolIsApproach);
        Assert.True(ghost.boolWasCollidedPlayer);

        var struck = false;
        for (int frame = 0; frame < 120 && !struck; frame++)
        {
            field.Step();
            struck = ghost.animatorGhost.IsInState(GhostAnimation.AttackState);
        }
        Assert.True(struck);
        // Height is dropped, leaving the distance on the ground. The base reaches 0.7 metres from
        // its centre, so a ghost in this range stands against its side, neither inside it nor
        // short of it.
        Assert.InRange(Vector3.Distance(ghost.Transform.Position with { Y = 0f }, Vector3.Zero), 0.9f, 1.6f);
    }

    [Fact]
    public void A_ghost_touching_the_base_on_the_way_to_its_first_point_keeps_its_segment_and_attacks_from_its_next_frame_step()
    {
        var field = new GhostField();
        // The way to the first point runs through the base.
        var ghost = field.Add(5, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, -5f));
        field.Release();
        var end = new Vector3(0f, 0f, -5f);
        // The limit of 300 steps turns a ghost that never arrives into a failed check instead of
        // an endless loop.
        int frames = 0;
        while (!ghost.boolWasCollidedPlayer && frames++ < 300) field.Step();

        // The ghost counts as approaching the base although it never reached its first point, and
        // its end point is still that first point.
        Assert.True(ghost.boolIsApproach);
        Assert.Equal(end, ghost.vec3EndPoint);
        field.Step();
        Assert.Equal(GhostAnimation.AttackState, ghost.animatorGhost.CurrentStateName);
        Assert.False(ghost.animatorGhost.GetBool(AnimatorNames.Walk));
    }

    [Fact]
    public void Two_ghosts_in_contact_file_in_the_farther_one_waiting_while_the_nearer_walks_on()
    {
        var field = new GhostField();
        // A slow ghost ahead, a fast one behind it on the same line to the base.
        var front = field.Add(2, new Vector3(0f, 0f, 8f), new Vector3(0f, 0f, 4f));
        // The back ghost is 3 metres behind and four times as fast, 2.0 against 0.5 metres a
        // second, so it catches up long before the front one reaches the base.
        var back = field.Add(5, new Vector3(0f, 0f, 11f), new Vector3(0f, 0f, 4f));
        field.Release();

        bool frontWalkedWhileBackWaited = false;
        for (int frame = 0; frame < 20 * GhostField.FrameRate; frame++)
        {
            var frontBefore = front.Transform.Position;
            field.Step();
            Assert.True(back.Distance() > front.Distance(), $"the back ghost overtook in frame {frame}");
            // The front ghost covers about 0.008 metres a frame when walking, so 0.001 separates
            // real steps from jitter.
            if (back.boolWasCollidedGhost && !front.boolWasCollidedGhost && Vector3.Distance(front.Transform.Position, frontBefore) > 0.001f) frontWalkedWhileBackWaited = true;
        }
        Assert.True(frontWalkedWhileBackWaited);
        Assert.True(front.boolWasCollidedPlayer);
        Assert.True(back.boolIsApproach);
    }

    [Fact]
    public void Two_ghosts_equally_far_from_the_base_both_pause_at_first_contact_and_neither_renews_its_pause()
    {
        var field = new GhostField(basePosition: new Vector3(0f, 0f, -20f));
        // Side by side, mirrored about the line to the base, floating so nothing but the contact moves them.
        var left = field.Add(1, new Vector3(-0.44f, 1f, 10f), new Vector3(-0.44f, 1f, 10f));
        var right = field.Add(1, new Vector3(0.44f, 1f, 10f), new Vector3(0.44f, 1f, 10f));
        field.Step();
        left.rigidGhost.UseGravity = false;
        right.rigidGhost.UseGravity = false;

        int frames = 0;
        while (!left.boolWasCollidedGhost && frames++ < 30) field.Step();
        Assert.True(left.boolWasCollidedGhost && right.boolWasCollidedGhost);
        // The frame step that releases them starts their walk; the pause counts from the next one, 10 steps.
        field.Release();
        for (int frame = 0; frame < 10; frame++)
        {
            field.Step();
            Assert.True(left.boolWasCollidedGhost && right.boolWasCollidedGhost, $"a pause ended early, frame {frame}");
            // The distances are compared exactly, since the smallest difference would make one
            // ghost the farther one and break the tie.
            Assert.Equal(left.Distance(), right.Distance());
        }
        // This is the eleventh step since release: one to start the walk and ten for the pause. A
        // ghost that had renewed its pause would still be flagged here.
        field.Step();
        Assert.False(left.boolWasCollidedGhost);
        Assert.False(right.boolWasCollidedGhost);
    }

    [Fact]
    public void A_guide_point_never_released_keeps_its_ghosts_waiting_and_its_count_only_falls()
    {
        var field = new GhostField();
        var ghost = field.Add(6, new Vector3(0f, 0f, 10f), s_far);
        field.Step(600);
        Assert.False(ghost.IsActive());
        Assert.False(field.Guide.WasArrived());
        Assert.InRange(ghost.Transform.Position.X, -0.001f, 0.001f);
        Assert.InRange(ghost.Transform.Position.Z, 9.99f, 10.01f);

        // Lowering a count that is already 0 must leave it at 0.
        field.Guide.intGhostNumber = 0;
        field.Guide.UpdateGhostNumber();
        Assert.Equal(0, field.Guide.intGhostNumber);
    }

    [Fact]
    public void The_six_kinds_are_distinct_types_with_their_hit_points_and_speeds_and_each_is_found_on_its_entity()
    {
        var field = new GhostField();
        var expected = new (float HP, float Speed)[] { (3f, 1.0f), (2f, 0.5f), (3f, 0.5f), (3f, 1.0f), (3f, 2.0f), (5f, 1.0f) };
        var ghosts = new GhostWalkerScript[6];
        // Three metres between neighbours keep the ghosts from touching. The array index is the
        // kind less one, matching the table above.
        for (int kind = 1; kind <= 6; kind++) ghosts[kind - 1] = field.Add(kind, new Vector3(kind * 3f, 0f, 10f), s_far);
        field.Step();

        Assert.Equal(6, ghosts.Select(g => g.GetType()).Distinct().Count());
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal($"Ghost{i + 1}AScript", ghosts[i].GetType().Name);
            Assert.Equal(expected[i], (ghosts[i].floatHP, ghosts[i].floatSpeed));
            Assert.Same(ghosts[i], GhostKinds.FindOn(ghosts[i].Entity));
            Assert.Equal(Tags.Ghost, ghosts[i].Entity.Tag);
        }
    }

    private static IEnumerable<MeshRenderer> Renderers(GhostWalkerScript ghost)
    {
        var found = new List<MeshRenderer>();
        Collect(ghost.Transform, found);
        // Assert.All passes on an empty list, so a ghost without renderers would satisfy the
        // visibility checks unnoticed if this were not asserted.
        Assert.NotEmpty(found);
        return found;

        static void Collect(Transform t, List<MeshRenderer> into)
        {
            // Renderers may sit on the ghost's entity or on any descendant, so the walk takes the
            // components first and then goes down through the children.
            foreach (var c in t.Entity.Components) if (c is MeshRenderer r) into.Add(r);
            foreach (var child in t.Children) Collect(child, into);
        }
    }
}
