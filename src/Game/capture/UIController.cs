using System.Collections;
using Gazefire.Engine;

namespace Gazefire.Game.Capture;

/// <summary>
/// The recording controls: start (prepare now, start 0.1 s later), stop (stop now, save 1.0 s later) and the
/// gallery. The buttons show idle (start and gallery) or recording (stop); nothing else is tracked.
/// </summary>
public sealed class UIController : Behaviour
{
    // Set in the scene.
    public ScreenRecorder SCREEN_RECORDER = null!;
    public Entity startRecordbtn = null!;
    public Entity stopRecordBtn = null!;
    public Entity galleryBtn = null!;

    private const float RecordDelaySeconds = 0.1f;
    private const float SaveDelaySeconds = 1.0f;

    protected override void Start()
    {
        // Asked as the controls have always asked; the game never reads a location.
        if (!ScreenRecorder.IsPermitted(Runtime, ANDROID_PERMISSION.ACCESS_FINE_LOCATION))
        {
            ScreenRecorder.RequestPermission(Runtime, ANDROID_PERMISSION.ACCESS_FINE_LOCATION);
        }
    }

    public void OnClickStartRecord()
    {
        startRecordbtn.SetActive(false);
        galleryBtn.SetActive(false);
        stopRecordBtn.SetActive(true);
        SCREEN_RECORDER.PrepareRecorder();
        StartRoutine(DelayCallRecord());
    }

    public void OnClickStopRecord()
    {
        startRecordbtn.SetActive(true);
        stopRecordBtn.SetActive(false);
        galleryBtn.SetActive(true);
        SCREEN_RECORDER.StopRecording();
        StartRoutine(DelaySaveVideo());
    }

    public void OnClickOpenGallery() => ScreenRecorder.OpenGallery(Runtime);

    private IEnumerator DelayCallRecord()
    {
        yield return Wait.Seconds(RecordDelaySeconds);
        SCREEN_RECORDER.StartRecording();
    }

    private IEnumerator DelaySaveVideo()
    {
        yield return Wait.Seconds(SaveDelaySeconds);
        SCREEN_RECORDER.SaveVideoToGallery();
    }
}
