namespace Gazefire.Desktop.Tests.Support;

/// <summary>The menu tests that click run one at a time, each on a display of its own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuWindowCollection
{
    public const string Name = "menu windows";
}
