
namespace Gazefire.Engine;

/// <summary>Layer masks: bit n set means layer n is seen.</summary>
public static class LayerMask
{
    public const int Everything = -1;

    public static int Except(int layer) => ~(1 << layer);
}
