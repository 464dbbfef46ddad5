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
    public const float ReleaseDelay = 3.0f;

    /// <summary>Seconds from a group's end to the next group's release.</summary>
    public const float NextGroupDelay = 2.5f;

    // Set in the scene.
    public CGuideScript Guide = null!;
    public Transform GroupRoot = null!;
    public Template[] Templates = [];
    public GhostLane[] Lanes = [];
    public Entity? MenuCover;

    private float _waitTime;
    private float _delay = ReleaseDelay;
    private bool _placed;
    private bool _released;
    private int _lastId;

    protected override void Update()
    {
        if (MenuCover is { ActiveSelf: true }) return;
        if (!_released)
        {
            _waitTime += Time.DeltaTime;
            if (_waitTime < _delay) return;
            if (!_placed) PlaceGroup();
            Guide.Arrived(true);
            _released = true;
            return;
        }
        if (Guide.intGhostNumber > 0) return;
        Guide.Arrived(false);
        _released = false;
        _placed = false;
        _waitTime = 0f;
        _delay = NextGroupDelay;
    }

    /// <summary>Places one hidden, waiting ghost of each template in a lane drawn at random, and sets the guide point's count.</summary>
    public void PlaceGroup()
    {
        var lane = Lanes[Runtime.Random.Range(0, Lanes.Length)];
        var goal = lane.FirstPoint.Position;
        var guide = Guide.Entity;
        for (int i = 0; i < Templates.Length; i++)
        {
            var at = lane.Entry + lane.Spacing * i;
            var facing = MathEx.LookRotation(new Vector3(goal.X - at.X, 0f, goal.Z - at.Z), Vector3.UnitY);
            var entity = Runtime.Instantiate(Templates[i], at, facing);
            // Under the group's root, the ghost belongs to this scene and leaves with it.
            entity.Transform.SetParent(GroupRoot);
            entity.Transform.Position = at;
            entity.Transform.Rotation = facing;
            if (GhostKinds.FindOn(entity) is not { } ghost) continue;
            ghost.intId = ++_lastId;
            ghost.boolIsShow = false;
            ghost.transformPoint = lane.FirstPoint;
            ghost.objCGuide = guide;
        }
        Guide.intGhostNumber = Templates.Length;
        _placed = true;
    }
}
