using Gazefire.Engine;
using Gazefire.Game.Audio;
using Gazefire.Game.Frontend;

namespace Gazefire.Game.Tests.Frontend;

/// <summary>Permissions the test grants by hand; requests are recorded and never answered.</summary>
internal sealed class HandPermissions : IPermissionService
{
    public readonly HashSet<string> Granted = new(StringComparer.Ordinal);
    public readonly HashSet<string> DeniedForGood = new(StringComparer.Ordinal);
    public readonly List<string> Requests = new();
    public readonly List<string> SettingsOpened = new();

    public bool HasUserAuthorizedPermission(string permission) => Granted.Contains(permission);

    public bool IsDeniedForGood(string permission) => DeniedForGood.Contains(permission);

    public void OpenSettings(string permission) => SettingsOpened.Add(permission);

    public void RequestUserPermission(string permission, Action<string, PermissionAnswer>? answered = null) => Requests.Add(permission);

    public void GrantBoth()
    {
        Granted.Add(PermissionNames.WriteExternalStorage);
        Granted.Add(PermissionNames.RecordAudio);
    }
}

/// <summary>
/// The whole game in a headless runtime, with permissions in the test's hand, an optional storage folder and an
/// optional ad service.
/// </summary>
internal sealed class MenuFixture
{
    /// <param name="firstRun">A first start: the title shows its how-to-play card. Otherwise the card was seen before.</param>
    public MenuFixture(string? storageRoot = null, bool granted = true, IAdService? ads = null, int seed = 3, bool firstRun = false)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Log = Log, StorageRoot = storageRoot });
        if (!firstRun) Runtime.Prefs.Set(FirstRunScript.SeenKey, 1);
        Runtime.Permissions = Permissions;
        Runtime.Ads = ads;
        if (granted) Permissions.GrantBoth();
        GazefireGame.Install(Runtime);
    }

    public MemoryLog Log { get; } = new();
    public HandPermissions Permissions { get; } = new();
    public Runtime Runtime { get; }
    public PreferenceStore Prefs => Runtime.Prefs;

    public void Step(int frames = 1) => HeadlessHost.Run(Runtime, frames);

    /// <summary>Loads a scene and steps until it is in and its start steps have run.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Step(2);
    }

    public TitleScript Title => Find<TitleScript>();
    public MissionScript Mission => Find<MissionScript>();
    public MusicPlayerScript Music => Find<MusicPlayerScript>();

    public T Find<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in the loaded scenes");

    public Sprite? SpriteOf(string entityName) => Runtime.Find(entityName)?.GetComponent<UiImage>()?.Sprite;

    public void Click(string entityName)
    {
        var button = Runtime.Find(entityName)?.GetComponent<UiButton>() ?? throw new Xunit.Sdk.XunitException($"no button \"{entityName}\"");
        button.Click();
    }

    public void PressBack()
    {
        Runtime.Input.BackKeyDown = true;
        Step();
    }

    public string[] LoadedScenes()
    {
        var loaded = Runtime.Scenes.LoadedScenes;
        var names = new string[loaded.Count];
        for (int i = 0; i < names.Length; i++) names[i] = loaded[i].Name;
        return names;
    }

    /// <summary>Any audio source in the runtime is playing.</summary>
    public bool AnythingPlays()
    {
        foreach (var source in Runtime.Audio.Sources) if (source.IsPlaying) return true;
        return false;
    }
}
