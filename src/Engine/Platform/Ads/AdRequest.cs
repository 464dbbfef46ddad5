namespace Gazefire.Engine;

/// <summary>What a load asks for: the devices that must get test ads and the keywords that pick the ads. Made by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    /// <summary>The test-device marker that stands for any emulator.</summary>
    public const string TestDeviceSimulator = "SIMULATOR";

    internal AdRequest(IReadOnlyList<string> testDevices, IReadOnlyList<string> keywords)
    {
        TestDevices = testDevices;
        Keywords = keywords;
    }

    public IReadOnlyList<string> TestDevices { get; }
    public IReadOnlyList<string> Keywords { get; }
}
