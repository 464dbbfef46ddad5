using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Ghosts;

/// <summary>
/// Drives a guide point: some seconds after the menu shows, it releases the group standing in a lane; once the
/// group's count is down to 0 it places a new group, of every kind, in a lane drawn at random, and releases it
/// a little later. While the menu is covered (the permission notice), its clock stands still.
/// </summary>
public sealed class GhostGroupScript : Behaviour
{
    /// <summary>Seconds from the menu showing to the first group's release.</summary>
    public const float RELEASE_DELAY = 3.0f;

    /// <summary>Seconds from a group's end to the next group's release.</summary>
    public const float NEXT_GROUP_DELAY = 2.5f;

    // Set in the scene.
    public CGuideScript SCRIPT_CGUIDE = null!;
    public Transform TRANSFORM_GROUP = null!;
    public Template[] PREFAB_GHOSTS = [];
    public GhostLane[] LANES = [];
    public Entity? OBJ_MENU_COVER;

    private float _waitTime;
    private float _delayTime = RELEASE_DELAY;
    private bool _isPlaced;
    private bool _isReleased;
    private int _nextId;

    protected override void Update()
    {
        if (OBJ_MENU_COVER is { ActiveSelf: true }) return;
        if (!_isReleased)
        {
            _waitTime += Time.DeltaTime;
            if (_waitTime < _delayTime) return;
            if (!_isPlaced) PlaceGroup();
            SCRIPT_CGUIDE.Arrived(true);
            _isReleased = true;
            return;
        }
        if (SCRIPT_CGUIDE.intGhostNumber > 0) return;
        SCRIPT_CGUIDE.Arrived(false);
        _isReleased = false;
        _isPlaced = false;
        _waitTime = 0f;
        _delayTime = NEXT_GROUP_DELAY;
    }

    /// <summary>Places one hidden, waiting ghost of each template in a lane drawn at random, and sets the guide point's count.</summary>
    public void PlaceGroup()
    {
        var lane = LANES[Runtime.Random.Range(0, LANES.Length)];
        var goal = lane.FirstPoint.Position;
        var guide = SCRIPT_CGUIDE.Entity;
        for (int i = 0; i < PREFAB_GHOSTS.Length; i++)
        {
            var at = lane.Entry + lane.Spacing * i;
            var facing = MathEx.LookRotation(new Vector3(goal.X - at.X, 0f, goal.Z - at.Z), Vector3.UnitY);
            var entity = Runtime.Instantiate(PREFAB_GHOSTS[i], at, facing);
            // Under the group's root, the ghost belongs to this scene and leaves with it.
            entity.Transform.SetParent(TRANSFORM_GROUP);
            entity.Transform.Position = at;
            entity.Transform.Rotation = facing;
            if (GhostKinds.FindOn(entity) is not { } ghost) continue;
            ghost.intId = ++_nextId;
            ghost.boolIsShow = false;
            ghost.transformPoint = lane.FirstPoint;
            ghost.objCGuide = guide;
        }
        SCRIPT_CGUIDE.intGhostNumber = PREFAB_GHOSTS.Length;
        _isPlaced = true;
    }
}
