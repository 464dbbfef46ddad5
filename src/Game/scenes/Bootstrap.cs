using Gazefire.Engine;
using Gazefire.Game.Ads;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The entities made once before the first scene, which survive every scene load: a scene that loads again
/// (the title does) must never make them a second time. Each subsystem adds the line that makes its own.
/// </summary>
public static class Bootstrap
{
    public static void Build(Runtime runtime)
    {
        AdScript.Create(runtime);
    }
}
