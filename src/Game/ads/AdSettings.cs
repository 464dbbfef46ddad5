using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gazefire.Game.Ads;

/// <summary>
/// The game's advertising configuration, shipped in ads.json beside this class: the identifiers every request
/// carries and what a watched rewarded video pays.
/// </summary>
public sealed record AdSettings
{
    private const string ResourceName = "Gazefire.Game.Ads.ads.json";

    private static readonly Lazy<AdSettings> s_game = new(Load);

    public required string ApplicationId { get; init; }
    public required string BannerAdUnitId { get; init; }
    public required string InterstitialAdUnitId { get; init; }
    public required string RewardedVideoAdUnitId { get; init; }

    /// <summary>The devices that get test ads, sent after the emulator marker.</summary>
    public required IReadOnlyList<string> TestDevices { get; init; }

    public required double RewardAmount { get; init; }
    public required string RewardType { get; init; }

    /// <summary>The configuration the game ships with.</summary>
    public static AdSettings Game => s_game.Value;

    private static AdSettings Load()
    {
        using var stream = typeof(AdSettings).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game was built without its {ResourceName}.");
        return JsonSerializer.Deserialize(stream, AdSettingsJson.Default.AdSettings)
            ?? throw new InvalidOperationException($"{ResourceName} holds no settings.");
    }
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(AdSettings))]
internal sealed partial class AdSettingsJson : JsonSerializerContext;
