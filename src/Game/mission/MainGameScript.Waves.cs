using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Autoplay;
using Gazefire.Game.Enemies;

namespace Gazefire.Game.Mission;

/// <summary>
/// The waves: ten enemies each, their kinds from one of eleven tables chosen by the level, at most four alive at
/// once, each at a free one of the eight spawn points; the level, the score, and clearing the field.
/// </summary>
public sealed partial class MainGameScript
{
    public const int ENEMY_MAX_LEVEL = 50;
    public const int ENEMY_NUMBER = 4;
    public const int MODE_ENEMY_MAX_COUNT = 10;
    public const int SPAWN_POINT_NUMBER = EntityNames.SpawnPointCount;

    public const int ENEMY_MAX_SCORE = 99999999;

    /// <summary>A spawn point is taken while an enemy stands this close to it, or closer.</summary>
    public const float SPAWN_POINT_OCCUPIED_DISTANCE = 10.0f;

    /// <summary>Set in the scene: the template of each enemy kind, kind 1 first; a kind without one spawns nothing.</summary>
    public readonly Template?[] PREFAB_ENEMIES = new Template?[EnemyKinds.Count];

    public Template? PREFAB_ENEMY1 { get => PREFAB_ENEMIES[0]; set => PREFAB_ENEMIES[0] = value; }
    public Template? PREFAB_ENEMY2 { get => PREFAB_ENEMIES[1]; set => PREFAB_ENEMIES[1] = value; }
    public Template? PREFAB_ENEMY3 { get => PREFAB_ENEMIES[2]; set => PREFAB_ENEMIES[2] = value; }
    public Template? PREFAB_ENEMY4 { get => PREFAB_ENEMIES[3]; set => PREFAB_ENEMIES[3] = value; }
    public Template? PREFAB_ENEMY5 { get => PREFAB_ENEMIES[4]; set => PREFAB_ENEMIES[4] = value; }
    public Template? PREFAB_ENEMY6 { get => PREFAB_ENEMIES[5]; set => PREFAB_ENEMIES[5] = value; }

    // The kinds of the ten enemies of a wave, by table.
    public static readonly int[] SPAWN_ENEMY_GROUPS_DEBUG = [1, 2, 3, 4, 5, 6, 3, 4, 5, 6];
    public static readonly int[] SPAWN_ENEMY_GROUPS_01 = [1, 1, 1, 1, 1, 1, 1, 1, 2, 2];
    public static readonly int[] SPAWN_ENEMY_GROUPS_02 = [1, 2, 1, 2, 1, 2, 1, 2, 2, 2];
    public static readonly int[] SPAWN_ENEMY_GROUPS_03 = [1, 2, 1, 3, 1, 2, 1, 3, 3, 3];
    public static readonly int[] SPAWN_ENEMY_GROUPS_04 = [2, 3, 2, 1, 2, 3, 2, 1, 3, 3];
    public static readonly int[] SPAWN_ENEMY_GROUPS_05 = [2, 2, 1, 4, 2, 2, 1, 4, 4, 4];
    public static readonly int[] SPAWN_ENEMY_GROUPS_06 = [2, 3, 2, 4, 2, 3, 2, 4, 4, 4];
    public static readonly int[] SPAWN_ENEMY_GROUPS_07 = [2, 3, 3, 4, 3, 5, 2, 3, 5, 5];
    public static readonly int[] SPAWN_ENEMY_GROUPS_08 = [2, 4, 3, 5, 2, 4, 3, 5, 5, 5];
    public static readonly int[] SPAWN_ENEMY_GROUPS_09 = [3, 2, 3, 4, 3, 5, 3, 6, 6, 6];
    public static readonly int[] SPAWN_ENEMY_GROUPS_10 = [3, 2, 3, 5, 3, 6, 4, 5, 6, 6];

    /// <summary>The tables by number: 0 the debug table, 1 to 10 by level. Declared after them, so it finds them made.</summary>
    private static readonly int[][] s_spawnEnemyGroups =
    [
        SPAWN_ENEMY_GROUPS_DEBUG, SPAWN_ENEMY_GROUPS_01, SPAWN_ENEMY_GROUPS_02, SPAWN_ENEMY_GROUPS_03, SPAWN_ENEMY_GROUPS_04, SPAWN_ENEMY_GROUPS_05,
        SPAWN_ENEMY_GROUPS_06, SPAWN_ENEMY_GROUPS_07, SPAWN_ENEMY_GROUPS_08, SPAWN_ENEMY_GROUPS_09, SPAWN_ENEMY_GROUPS_10,
    ];

    private static readonly string[] s_destroyAllTags = [.. EnemyKinds.AllTags, Tags.BulletPlayer, Tags.BulletEnemy];

    /// <summary>What happened in this scene, for the run report.</summary>
    public readonly RunStats STATS = new();

    // Reused by the searches, so spawning and clearing allocate nothing.
    private readonly List<Entity> m_listFound = new();

    /// <summary>What a mission adds to every enemy, whatever its kind and the level.</summary>
    public readonly record struct MissionBonus(float AddBulletSpeed, float AddVelocity, int AddHP, int MoveTime)
    {
        public static MissionBonus For(int missionId) => missionId switch
        {
            2 => new MissionBonus(4.0f, 1.0f, 1, 1),
            3 => new MissionBonus(8.0f, 1.5f, 2, 1),
            4 => new MissionBonus(8.0f, 2.0f, 2, 1),
            _ => default,
        };
    }

    /// <summary>The table for the current level: 1 for levels 0 to 4, up to 10 from level 45; 0 in debug mode or below level 0.</summary>
    public int RandomEnemySpawnGroup()
    {
        if (_DEBUG_MODE || m_intEnemyLevel < 0) return 0;
        return Math.Min(m_intEnemyLevel / 5 + 1, 10);
    }

    /// <summary>Refills the field up to the most enemies alive at once while the wave has spawns left.</summary>
    public void RandomEnemy()
    {
        if (m_intModeEnemySpawnCount >= m_intModeEnemyMaxCount) return;
        int free = m_intEnemyMaxNumber - m_intEnemyNumber;
        for (int attempt = 0; attempt < free; attempt++)
        {
            if (m_intModeEnemySpawnCount >= m_intModeEnemyMaxCount) return;
            int point = FindSpawnPoint();
            if (point == 0) continue;
            var template = EnemyTemplate(SpawnTable(m_intModeEnemySpawnGroup)[m_intModeEnemySpawnCount]);
            if (template == null) continue;
            var spawnPosition = Runtime.Find(EntityNames.SpawnPoint(point))!.Transform.LocalPosition;
            var bonus = MissionBonus.For(MISSION_ID);

            var enemy = Runtime.Instantiate(template, spawnPosition, Quaternion.Identity);
            enemy.GetComponent<EnemyScript>()?.initial(TRANSFORM_TARGET_POINTS, bonus.AddBulletSpeed, bonus.AddVelocity,
                bonus.AddHP, bonus.MoveTime, CAMERA_VR, this);
            FieldSpawn.PlaceEnemy(enemy.Transform, Transform.Parent, spawnPosition);

            m_intModeEnemySpawnCount++;
            m_intEnemyNumber++;
        }
    }

    /// <summary>
    /// A free spawn point, 1 to 8, tried in cyclic order from a random start; 0 when every point has an enemy
    /// within <see cref="SPAWN_POINT_OCCUPIED_DISTANCE"/>.
    /// </summary>
    public int FindSpawnPoint()
    {
        int start = Runtime.Random.Range(0, SPAWN_POINT_NUMBER);
        for (int i = 0; i < SPAWN_POINT_NUMBER; i++)
        {
            int point = (start + i) % SPAWN_POINT_NUMBER + 1;
            var entity = Runtime.Find(EntityNames.SpawnPoint(point));
            if (entity != null && !IsOccupied(entity.Transform.LocalPosition)) return point;
        }
        return 0;
    }

    private bool IsOccupied(Vector3 spawnPosition)
    {
        var tags = EnemyKinds.AllTags;
        for (int t = 0; t < tags.Length; t++)
        {
            m_listFound.Clear();
            Runtime.FindAllWithTag(tags[t], m_listFound);
            for (int i = 0; i < m_listFound.Count; i++)
            {
                if (Vector3.Distance(m_listFound[i].Transform.LocalPosition, spawnPosition) <= SPAWN_POINT_OCCUPIED_DISTANCE)
                {
                    m_listFound.Clear();
                    return true;
                }
            }
        }
        m_listFound.Clear();
        return false;
    }

    /// <summary>An enemy has left the field, killed or home again; the tenth ends the wave and raises the level.</summary>
    public void UpdateEnemy()
    {
        m_intEnemyNumber = Math.Max(m_intEnemyNumber - 1, 0);
        m_intModeEnemyCount++;
        if (m_intModeEnemyCount < MODE_ENEMY_MAX_COUNT) return;

        STATS.WavesCompleted++;
        DestroyAllEnemy();
        EnterMode(0, 0, m_intModeEnemySpawnGroup);
        m_intEnemyLevel = Math.Min(m_intEnemyLevel + 1, ENEMY_MAX_LEVEL);
        STATS.HighestLevel = Math.Max(STATS.HighestLevel, m_intEnemyLevel);
    }

    /// <summary>Adds a killed enemy's score, up to <see cref="ENEMY_MAX_SCORE"/>.</summary>
    public void UpdateEnemyScore(int intScore)
    {
        m_intEnemyScore = (int)Math.Min((long)m_intEnemyScore + intScore, ENEMY_MAX_SCORE);
        STATS.EnemiesKilled++;
        STATS.HighestScore = Math.Max(STATS.HighestScore, m_intEnemyScore);
    }

    /// <summary>Destroys every enemy and every bullet, at the end of the frame. Enemies removed so do not report.</summary>
    /// <summary>Room in the searches for this many instances, so clearing a crowded field (a wave's end, game over) grows nothing.</summary>
    public void MakeRoomToClear(int instances) => m_listFound.EnsureCapacity(instances);

    public void DestroyAllEnemy()
    {
        m_listFound.Clear();
        for (int t = 0; t < s_destroyAllTags.Length; t++) Runtime.FindAllWithTag(s_destroyAllTags[t], m_listFound);
        for (int i = 0; i < m_listFound.Count; i++) Runtime.Destroy(m_listFound[i]);
        m_listFound.Clear();
    }

    public int MaxLevelNumber() => m_intEnemyLevel + ENEMY_NUMBER;

    /// <summary>
    /// The most enemies of the kind one wave can bring, over every spawn table: as many as can be on the field
    /// at once, since a wave's enemies are all gone before the next one starts.
    /// </summary>
    public static int MostInOneWave(int kind)
    {
        int most = 0;
        for (int t = 0; t < s_spawnEnemyGroups.Length; t++) most = Math.Max(most, s_spawnEnemyGroups[t].Count(k => k == kind));
        return most;
    }

    /// <summary>The spawn table of the number; a number without a table means the debug table.</summary>
    private static int[] SpawnTable(int group) => (uint)group < (uint)s_spawnEnemyGroups.Length ? s_spawnEnemyGroups[group] : SPAWN_ENEMY_GROUPS_DEBUG;

    /// <summary>The template of an enemy kind; a value outside the kinds means kind 1.</summary>
    private Template? EnemyTemplate(int kind) => (uint)(kind - 1) < (uint)PREFAB_ENEMIES.Length ? PREFAB_ENEMIES[kind - 1] : PREFAB_ENEMIES[0];
}
