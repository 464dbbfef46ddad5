using System.Numerics;

namespace Gazefire.Engine;

/// <summary>
/// The XR facility: a device loaded by name (in effect from the next frame), an enabled flag and the head
/// rotation of the centre eye. With "Cardboard" loaded and enabled, cameras that track the head follow it
/// and the host draws the frame in stereo.
/// </summary>
public sealed class XrSettings
{
    public const string Cardboard = "Cardboard";
    public const string None = "None";

    private string? _pendingDevice;
    private bool _enabled;

    /// <summary>The device in effect; "" before any load.</summary>
    public string LoadedDeviceName { get; private set; } = "";

    /// <summary>True only with a real device loaded and enabled.</summary>
    public bool Enabled
    {
        get => _enabled && IsStereoDevice;
        set => _enabled = value;
    }

    public bool IsStereoDevice => LoadedDeviceName == Cardboard;

    /// <summary>Head-tracking rotation of the centre eye; the host moves it from the mouse and keys.</summary>
    public Quaternion HeadRotation { get; set; } = Quaternion.Identity;

    /// <summary>Queues a device load; it takes effect at the end of the frame. Loading a device leaves XR disabled.</summary>
    public void LoadDeviceByName(string name) => _pendingDevice = name;

    internal void ApplyPending()
    {
        if (_pendingDevice == null) return;
        LoadedDeviceName = _pendingDevice;
        _pendingDevice = null;
        _enabled = false;
    }
}
