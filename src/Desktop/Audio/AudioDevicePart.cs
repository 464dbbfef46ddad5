using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Rendering;
using Gazefire.Engine;
using Gazefire.Game.Assets.Audio;
using Raylib_cs;

namespace Gazefire.Desktop.Audio;

/// <summary>
/// The window's audio device, the runtime's audio output while it is open. Neither the device nor the game's
/// sounds hold the first picture back: the device is opened on a worker thread from the moment the part is made
/// while the main thread loads the renderer (it needs no window), and the sounds are made on a worker once the
/// first picture is on the screen; each reaches the game as it is made (see <see cref="Game.Audio.SoundArrival"/>).
/// </summary>
public sealed class AudioDevicePart : IDesktopPart
{
    private readonly Runtime _runtime;
    private readonly Task<RaylibAudioOutput?> _opening;
    private RaylibAudioOutput? _output;
    private bool _drawn;
    private bool _soundsOrdered;

    public AudioDevicePart(Runtime runtime)
    {
        _runtime = runtime;
        var log = runtime.Log;
        _opening = Task.Run(() => RaylibAudioOutput.TryOpen(log));
    }

    public void Open(FrameRenderer renderer)
    {
        _output = _opening.Result;
        _runtime.Audio.Output = _output;
    }

    public bool TakeInput()
    {
        if (_drawn && !_soundsOrdered)
        {
            _soundsOrdered = true;
            GameSounds.Shared.MakeInBackground();
        }
        return false;
    }

    public void FrameDrawn(RenderTexture2D frame) => _drawn = true;

    public void Dispose()
    {
        _runtime.Audio.Output = null;
        _output?.Dispose();
        _output = null;
    }
}
