using System.Numerics;
using Gazefire.Engine;
using Gazefire.Game.Assets.Hud;
using Gazefire.Game.Capture;
using Gazefire.Game.Frontend;

namespace Gazefire.Game.Scenes;

/// <summary>
/// The capture buttons of a play scene's HUD: the recording controls (start, stop, gallery) in the bottom-left
/// corner and the screenshot camera in the bottom-right, with F12 as the camera's key. Both corners are left
/// out of a screenshot. Without the recorder bridge there are no recording controls. With "Record" on the mission
/// records from its start, so the controls start in their recording state: stop, which ends and saves that
/// recording; a start would throw away what was recorded so far.
/// </summary>
public static class CaptureHud
{
    public const string RecordControlsName = "RECORD_CONTROLS";
    public const string StartButtonName = "BUTTON_START_RECORD";
    public const string StopButtonName = "BUTTON_STOP_RECORD";
    public const string GalleryButtonName = "BUTTON_GALLERY";
    public const string ScreenshotButtonName = "BUTTON_SCREENSHOT";
    public const string ScreenCaptureName = "SCREEN_CAPTURE";

    private static readonly Vector2 s_bottomLeft = new(0f, 1f);
    private static readonly Vector2 s_bottomRight = new(1f, 1f);
    private static readonly Vector2 s_buttonSize = new(64f, 64f);

    public static void Add(Runtime runtime, Transform canvas)
    {
        var icons = CaptureIcons.Shared;
        var scene = canvas.Entity.Scene!;
        var controls = runtime.CreateEntity(RecordControlsName, canvas);
        var recorder = runtime.FindObjectOfType<ScreenRecorder>();
        if (recorder != null)
        {
            var ui = controls.AddComponent<UIController>();
            ui.SCREEN_RECORDER = recorder;
            ui.startRecordbtn = Button(runtime, scene, controls.Transform, StartButtonName, s_bottomLeft, new Vector2(48f, -48f), icons.StartRecord, ui.OnClickStartRecord);
            ui.stopRecordBtn = Button(runtime, scene, controls.Transform, StopButtonName, s_bottomLeft, new Vector2(48f, -48f), icons.StopRecord, ui.OnClickStopRecord);
            ui.galleryBtn = Button(runtime, scene, controls.Transform, GalleryButtonName, s_bottomLeft, new Vector2(124f, -48f), icons.Gallery, ui.OnClickOpenGallery);
            bool recording = PrefToggle.Record.IsOn(runtime.Prefs);
            ui.startRecordbtn.SetActive(!recording);
            ui.galleryBtn.SetActive(!recording);
            ui.stopRecordBtn.SetActive(recording);
        }

        // On an entity of its own: the save routine must go on while both buttons are hidden.
        var screenCapture = runtime.CreateEntity(ScreenCaptureName, canvas);
        var capture = screenCapture.AddComponent<ScreenCaptureScript>();
        capture.UI_BUTTON_RESTART = controls;
        capture.UI_BUTTON_SAVE = Button(runtime, scene, canvas, ScreenshotButtonName, s_bottomRight, new Vector2(-48f, -48f), icons.Screenshot, capture.Capture);
        screenCapture.AddComponent<ScreenshotKey>().Screenshots = capture;
    }

    private static Entity Button(Runtime runtime, Scene scene, Transform parent, string name, Vector2 anchor, Vector2 centre, Sprite sprite, Action onClick) =>
        MenuWidgets.Button(runtime, scene, parent, name, sprite, anchor, centre, s_buttonSize, Color.White, onClick).Entity;
}
