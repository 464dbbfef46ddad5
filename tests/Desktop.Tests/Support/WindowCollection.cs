namespace Gazefire.Desktop.Tests.Support;

/// <summary>
/// Tests that open a game window share one display and its software rasteriser, so they run one at a time: one
/// game's frames, input focus and frame rate are not disturbed by another's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
