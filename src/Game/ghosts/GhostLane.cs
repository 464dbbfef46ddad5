using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Ghosts;

/// <summary>Where a group comes in: the first ghost stands at Entry, each next one a Spacing further, all heading for FirstPoint.</summary>
public readonly record struct GhostLane(Transform FirstPoint, Vector3 Entry, Vector3 Spacing);
