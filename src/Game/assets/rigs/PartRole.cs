namespace Gazefire.Game.Assets.Rigs;

/// <summary>What a model part does in the poses of an enemy or a ghost.</summary>
internal enum PartRole { Body, Head, ArmL, ArmR, LegL, LegR, LegFrontL, LegFrontR, LegBackL, LegBackR, Tail, Ring, Gun, Crown }
