namespace Gazefire.Desktop.Tests.Window;

/// <summary>
/// Window tests share one display and find the game's window by its title, so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
