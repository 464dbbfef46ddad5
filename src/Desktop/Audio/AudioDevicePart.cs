using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;

namespace Gazefire.Desktop.Audio;

/// <summary>The window's audio device: opened with the window, the runtime's audio output while it is open.</summary>
public sealed class AudioDevicePart : IDesktopPart
{
    private readonly Runtime _runtime;
    private RaylibAudioOutput? _output;

    public AudioDevicePart(Runtime runtime) => _runtime = runtime;

    public void Open(FrameRenderer renderer)
    {
        _output = RaylibAudioOutput.TryOpen(_runtime.Log);
        _runtime.Audio.Output = _output;
    }

    public void Dispose()
    {
        _runtime.Audio.Output = null;
        _output?.Dispose();
        _output = null;
    }
}
