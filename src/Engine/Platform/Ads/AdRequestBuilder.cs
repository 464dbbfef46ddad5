namespace Gazefire.Engine;

/// <summary>Builds an <see cref="AdRequest"/>: test devices and keywords in the order they were added.</summary>
public sealed class AdRequestBuilder
{
    private readonly List<string> _testDevices = new();
    private readonly List<string> _keywords = new();

    public AdRequestBuilder AddTestDevice(string deviceId)
    {
        _testDevices.Add(deviceId);
        return this;
    }

    public AdRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public AdRequest Build() => new(_testDevices.ToArray(), _keywords.ToArray());
}
