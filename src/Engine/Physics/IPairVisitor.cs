namespace Gazefire.Engine;

/// <summary>What <see cref="TriggerGrid.Pairs"/> shows each two overlapping shapes to.</summary>
internal interface IPairVisitor
{
    void Visit(ColliderShape a, ColliderShape b);
}
