/*
 * Drives the controller of a CombatField by hand to check the rules of a wave: which kinds spawn,
 * how many, where, and what ends it. InWave sets up the wave, RandomEnemy fills the free places,
 * and UpdateEnemy reports one enemy's end, the tenth closing the wave. Enemies lists what really
 * stands in the field, which can differ from the controller's counters, so some tests check both.
 */
using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Enemies;
using Gazefire.Game.Mission;
using Gazefire.Game.Testing;

namespace Gazefire.Game.Tests.Combat;

public class WaveTests
{
    /// <summary>A field in the middle of a wave: at most four alive, ten spawns to make, the table of the level.</summary>
    private static CombatField InWave(int level = 0, int missionId = 1, bool debug = false)
    {
        var field = new CombatField(missionId: missionId);
        var c = field.Controller;
        c._DEBUG_MODE = debug;
        c.m_intEnemyLevel = level;
        c.m_intEnemyMaxNumber = 0 + MainGameScript.ENEMY_NUMBER;
        c.m_intMode = 1;
        c.m_intModeEnemyMaxCount = MainGameScript.MODE_ENEMY_MAX_COUNT;
        // Comes after the level and debug mode are set, because the group is worked out from them.
        c.m_intModeEnemySpawnGroup = c.RandomEnemySpawnGroup();
        return field;
    }

    private static List<EnemyKindScript> Enemies(CombatField field)
    {
        var list = new List<EnemyKindScript>();
        // A destroyed enemy may stay listed until a step removes it, so those pending are left out
        // and do not count as alive.
        foreach (var e in field.Runtime.Entities) if (e.Exists && !e.IsDestroyPending && e.GetComponent<EnemyKindScript>() is { } k) list.Add(k);
        return list;
    }

    /// <summary>
    /// Each five levels move one table on, up to the tenth: 29 / 5 + 1 is 6, while 50 would give 11
    /// and stays at 10. Debug mode gives 0 whatever the level, and so does level -1, which the
    /// division alone would put in group 1.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(0, false, 1)]
    [InlineData(4, false, 1)]
    [InlineData(5, false, 2)]
    [InlineData(9, false, 2)]
    [InlineData(10, false, 3)]
    [InlineData(29, false, 6)]
    [InlineData(44, false, 9)]
    [InlineData(45, false, 10)]
    [InlineData(50, false, 10)]
    [InlineData(0, true, 0)]
    [InlineData(45, true, 0)]
    public void The_spawn_table_follows_the_level_or_debug_mode(int level, bool debug, int group)
    {
        var field = new CombatField();
        field.Controller.m_intEnemyLevel = level;
        field.Controller._DEBUG_MODE = debug;
        Assert.Equal(group, field.Controller.RandomEnemySpawnGroup());
    }

    [Theory]
    [InlineData(0, false, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 2, 2 })]
    [InlineData(12, false, new[] { 1, 2, 1, 3, 1, 2, 1, 3, 3, 3 })]
    [InlineData(44, false, new[] { 3, 2, 3, 4, 3, 5, 3, 6, 6, 6 })]
    [InlineData(45, false, new[] { 3, 2, 3, 5, 3, 6, 4, 5, 6, 6 })]
    [InlineData(7, true, new[] { 1, 2, 3, 4, 5, 6, 3, 4, 5, 6 })]
    public void A_wave_brings_the_table_s_kinds_in_order_never_more_than_four_alive(int level, bool debug, int[] kinds)
    {
        var field = InWave(level, debug: debug);
        var c = field.Controller;
        var spawned = new List<int>();
        // Destroyed enemies are reused: a new one is told from a known one by the reference to its instance.
        var known = new List<EntityRef>();
        // The wave's end leaves mode 1 and stops the loop; the limit of 100 frames keeps a wave
        // that never ends from hanging the test.
        for (int frame = 0; frame < 100 && c.m_intMode == 1; frame++)
        {
            c.RandomEnemy();
            var alive = Enemies(field);
            Assert.True(alive.Count <= 4, $"{alive.Count} alive");
            // The first call spawns four at once, so the order recorded here relies on the runtime
            // listing them in the order they spawned.
            foreach (var e in alive)
            {
                if (known.Exists(r => r.Entity == e.Entity)) continue;
                known.Add(e.Entity);
                spawned.Add(e.Kind);
                Assert.Equal(e.KindTag, e.Entity.Tag);
            }
            // One enemy ends each frame, as if it had been killed.
            if (alive.Count > 0)
            {
                field.Runtime.Destroy(alive[0].Entity);
                // The end is reported by hand: this frees a place for the next spawn and counts
                // towards the ten that close the wave.
                c.UpdateEnemy();
            }
            field.Step();
        }
        Assert.Equal(kinds, spawned);
        Assert.Equal(level + 1, c.m_intEnemyLevel);
    }

    [Fact]
    public void Spawned_enemies_stand_at_their_spawn_point_under_the_controller_s_parent_turned_about()
    {
        var field = InWave();
        field.Controller.RandomEnemy();
        var enemies = Enemies(field);
        Assert.Equal(4, enemies.Count);
        Assert.Equal(4, field.Controller.m_intEnemyNumber);
        foreach (var e in enemies)
        {
            Assert.Same(field.Field, e.Transform.Parent);
            Assert.True(Vector3.Distance(new Vector3(0f, 180f, 0f), e.Transform.LocalEulerAngles) < 1e-3f);
            bool atPoint = false;
            for (int p = 1; p <= 8; p++) atPoint |= field.Runtime.Find(EntityNames.SpawnPoint(p))!.Transform.LocalPosition == e.Transform.LocalPosition;
            Assert.True(atPoint);
        }
    }

    [Fact]
    public void The_ninth_and_tenth_spawns_come_in_one_frame_and_there_is_no_eleventh()
    {
        var field = InWave();
        var c = field.Controller;
        // Eight spawned and one alive leave three places free but only two spawns to make. So the
        // spawn count goes from 8 to 10 and the alive count from 1 to 3, while just two entities
        // exist, the one alive being only a number.
        c.m_intModeEnemySpawnCount = 8;
        c.m_intEnemyNumber = 1;
        c.RandomEnemy();
        Assert.Equal(10, c.m_intModeEnemySpawnCount);
        Assert.Equal(3, c.m_intEnemyNumber);
        Assert.Equal(2, Enemies(field).Count);
        Assert.All(Enemies(field), e => Assert.Equal(2, e.Kind));
        // With every place free again, the spent count of ten alone must stop the spawning.
        c.m_intEnemyNumber = 0;
        c.RandomEnemy();
        Assert.Equal(2, Enemies(field).Count);
    }

    /// <summary>
    /// The limit itself counts as taken: 10.0 blocks the point, 10.01 leaves it free.
    /// </summary>
    [Theory]
    [InlineData(10.0f, true)]
    [InlineData(9.5f, true)]
    [InlineData(10.01f, false)]
    public void A_spawn_point_is_taken_while_an_enemy_stands_within_ten(float distance, bool occupied)
    {
        var field = new CombatField();
        // An enemy-tagged marker on each of the first seven points, and one the given distance from the eighth.
        for (int p = 1; p <= 8; p++)
        {
            var at = field.Runtime.Find(EntityNames.SpawnPoint(p))!.Transform.LocalPosition;
            var blocker = field.Runtime.CreateEntity("Blocker", field.Field);
            // The index runs 1 to 5, then 0, 1, 2, so enemies of different tags must all block.
            blocker.Tag = EnemyKinds.AllTags[p % 6];
            blocker.Transform.LocalPosition = at + (p == 8 ? new Vector3(0f, 0f, distance) : Vector3.Zero);
        }
        // Asked repeatedly, so a choice that varies between calls would show; 0 means that no
        // point is free.
        for (int i = 0; i < 20; i++) Assert.Equal(occupied ? 0 : 8, field.Controller.FindSpawnPoint());
    }

    [Fact]
    public void An_enemy_standing_near_every_spawn_point_blocks_spawning_until_it_moves_away()
    {
        var field = new CombatField();
        // With the points at x = 1 to 8, the blocker at x = 4 is at most 4 from any of them; at x
        // = 100 it is at least 92 away.
        for (int p = 1; p <= 8; p++) field.Runtime.Find(EntityNames.SpawnPoint(p))!.Transform.LocalPosition = new Vector3(p, 0f, 0f);
        var c = field.Controller;
        c.m_intEnemyMaxNumber = 4;
        c.m_intModeEnemyMaxCount = 10;
        c.m_intModeEnemySpawnGroup = 1;
        var blocker = field.Runtime.CreateEntity("Blocker", field.Field);
        blocker.Tag = Tags.Enemy6;
        blocker.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        c.RandomEnemy();
        Assert.Equal(0, c.m_intModeEnemySpawnCount);
        blocker.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        c.RandomEnemy();
        // They all stand within ten of one another, so the first spawn blocks the rest.
        Assert.Equal(1, c.m_intModeEnemySpawnCount);
    }

    /// <summary>
    /// The level stops at 50: 49 rises to it, and 50 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 50)]
    [InlineData(50, 50)]
    public void The_tenth_end_clears_the_field_waits_and_raises_the_level(int level, int after)
    {
        var field = InWave(level);
        var c = field.Controller;
        c.RandomEnemy();
        var bullet = field.Runtime.Instantiate(Gazefire.Game.Assets.Effects.ProjectileTemplates.BulletEnemy, Vector3.Zero, Quaternion.Identity);
        var shot = field.Runtime.Instantiate(Gazefire.Game.Assets.Effects.ProjectileTemplates.BulletPlayer, Vector3.Zero, Quaternion.Identity);
        // Nine ends are already counted, so the single call below is the tenth.
        c.m_intModeEnemyCount = 9;
        c.UpdateEnemy();
        Assert.Equal(0, c.m_intMode);
        Assert.Equal(0, c.m_intModeEnemyCount);
        Assert.Equal(0, c.m_intModeEnemySpawnCount);
        // With a limit of 0, the RandomEnemy call at the end has no spawn left to make.
        Assert.Equal(0, c.m_intModeEnemyMaxCount);
        Assert.Equal(0, c.m_intModeTime);
        Assert.Equal(after, c.m_intEnemyLevel);
        Assert.Equal(1, c.STATS.WavesCompleted);
        field.Step();
        Assert.Empty(Enemies(field));
        Assert.False(bullet.Exists);
        Assert.False(shot.Exists);
        // Nothing more spawns outside a wave.
        c.RandomEnemy();
        Assert.Empty(Enemies(field));
    }

    [Fact]
    public void Enemies_cleared_with_the_field_report_nothing()
    {
        var field = InWave();
        var c = field.Controller;
        c.RandomEnemy();
        field.Step();
        c.DestroyAllEnemy();
        field.Step(5);
        Assert.Empty(Enemies(field));
        Assert.Equal(0, c.m_intModeEnemyCount);
        // Clearing the field leaves this counter at 4 though no enemy remains, so it must not be
        // read as the number of entities.
        Assert.Equal(4, c.m_intEnemyNumber);
    }

    /// <summary>
    /// 99999990 + 10 would be 100000000, one over the limit, and is held at 99999999.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(99999990, 10, 99999999)]
    [InlineData(99999999, 10, 99999999)]
    public void The_score_stops_at_99999999(int score, int add, int expected)
    {
        var field = new CombatField();
        field.Controller.m_intEnemyScore = score;
        field.Controller.UpdateEnemyScore(add);
        Assert.Equal(expected, field.Controller.m_intEnemyScore);
    }

    [Fact]
    public void The_count_of_enemies_alive_never_drops_below_zero()
    {
        var field = new CombatField();
        field.Controller.UpdateEnemy();
        Assert.Equal(0, field.Controller.m_intEnemyNumber);
        // The end still counts towards the wave although no enemy was alive to subtract.
        Assert.Equal(1, field.Controller.m_intModeEnemyCount);
    }

    /// <summary>
    /// Mission 7 has no bonuses of its own and expects the same values as mission 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0f, 2, 1)]
    [InlineData(2, 4f, 1f, 3, 2)]
    [InlineData(3, 8f, 1.5f, 4, 2)]
    [InlineData(4, 8f, 2f, 4, 2)]
    [InlineData(7, 0f, 0f, 2, 1)]
    public void Every_kind_gets_the_mission_s_bonuses(int missionId, float bulletBonus, float walkBonus, int hp, int stops)
    {
        var field = InWave(missionId: missionId, debug: true);
        // Raised from four so that one call brings the first eight of the debug table, 1 2 3 4 5 6
        // 3 4, which hold all six kinds. With four places, kinds 5 and 6 would be missing.
        field.Controller.m_intEnemyMaxNumber = 8;
        field.Controller.RandomEnemy();
        var enemies = Enemies(field);
        Assert.Equal(6, enemies.Select(e => e.Kind).Distinct().Count());
        foreach (var e in enemies)
        {
            Assert.Equal(bulletBonus, e.m_floatAddBulletSpeed);
            Assert.Equal(walkBonus, e.m_floatAddVelocity);
            Assert.Equal(hp, e.m_intHP);
            Assert.Equal(stops, e.m_intMoveTime);
            Assert.Same(field.Controller, e.SCRIPT_MAIN_GAME);
            Assert.Same(field.Camera, e.CAMERA_VR);
        }
    }

    [Fact]
    public void Max_level_number_is_the_level_plus_four()
    {
        var field = new CombatField();
        field.Controller.m_intEnemyLevel = 17;
        Assert.Equal(21, field.Controller.MaxLevelNumber());
    }
}
