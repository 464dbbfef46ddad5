namespace Gazefire.Game.Testing;

/// <summary>A type named by the runtime's allocation ticks, and how many ticks named it.</summary>
public sealed record AllocationTick(string Type, int Ticks);
