namespace Gazefire.Engine;

/// <summary>What a <see cref="TriggerGrid"/> query shows each shape it finds to.</summary>
internal interface IShapeVisitor
{
    void Visit(ColliderShape shape);
}
