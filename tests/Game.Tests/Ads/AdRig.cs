using Gazefire.Engine;
using Gazefire.Game.Ads;

namespace Gazefire.Game.Tests.Ads;

/// <summary>The game's start-up in a headless runtime on a recording ad service, stepped once so the controller has started.</summary>
internal sealed class AdRig
{
    public AdRig(string? storageRoot = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 5, Log = Log, StorageRoot = storageRoot });
        Runtime.Ads = Service;
        GazefireGame.Install(Runtime);
        HeadlessHost.Step(Runtime);
        Controller = Runtime.FindObjectOfType<AdScript>() ?? throw new InvalidOperationException("The bootstrap made no ad controller.");
    }

    public MemoryLog Log { get; } = new();
    public RecordingAdService Service { get; } = new();
    public Runtime Runtime { get; }
    public AdScript Controller { get; }

    /// <summary>Destroys the controller's entity; the destroy step runs at the end of the frame stepped here.</summary>
    public void DestroyController()
    {
        Runtime.Destroy(Controller.Entity);
        HeadlessHost.Step(Runtime);
    }
}
