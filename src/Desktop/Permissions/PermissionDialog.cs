using System.Numerics;
using System.Text;
using Gazefire.Desktop.Input;
using Gazefire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Permissions;

/// <summary>
/// The permission question drawn over the game: what the game wants to do, the permission's name, and three
/// choices — allow, deny, deny and don't ask again. Escape denies. For a permission denied for good it shows
/// its settings form instead: what stays refused, where answers are kept, and two choices — ask again (the
/// question comes at once) and keep denied. The keyboard and a gamepad answer it as they work the menus: the
/// arrows, Tab, the pad or the left stick move a ring between the choices, Enter or A takes the ringed one, B
/// is Escape. While it is open the game gets no pointer or key input and the cursor is free.
/// </summary>
public sealed class PermissionDialog
{
    private static readonly string[] s_choiceLabels = ["ALLOW", "DENY", "DENY & DON'T ASK AGAIN"];
    private static readonly PermissionAnswer[] s_choices = [PermissionAnswer.Granted, PermissionAnswer.Denied, PermissionAnswer.DeniedAndDontAskAgain];

    // The settings form uses the lower two rows; the top one holds its explanation.
    private const int AskAgainRow = 1;
    private const int KeepRow = 2;
    private static readonly string[] s_settingsLabels = ["", "ASK AGAIN", "KEEP DENIED"];
    public const string DeniedForGoodLine = "You chose not to be asked again. ASK AGAIN puts the question now.";

    private readonly DesktopPermissionService _service;
    private readonly byte[][] _labels;
    private readonly byte[][] _settingsLabels;
    private readonly byte[] _deniedLine = Utf8(DeniedForGoodLine);
    private readonly byte[] _fileLine;
    private string? _shownPermission;
    private bool _shownSettings;
    private byte[] _question = [0];
    private byte[] _name = [0];
    private int _pressed = -1;
    // The ringed choice; none until a menu key moves the ring, so an Enter meant for the game answers nothing.
    private int _focused = -1;
    private readonly ScreenKeys _keys = new();
    private PermissionDialogLayout _layout = PermissionDialogLayout.For(0, 0);

    public PermissionDialog(DesktopPermissionService service)
    {
        _service = service;
        _labels = Array.ConvertAll(s_choiceLabels, Utf8);
        _settingsLabels = Array.ConvertAll(s_settingsLabels, Utf8);
        _fileLine = Utf8("Answers are kept in " + service.AnswersFile);
    }

    public bool IsOpen => _service.Asking != null;

    /// <summary>The question for a permission, e.g. "Allow Gazefire to record audio?".</summary>
    public static string Question(string permission) => "Allow Gazefire to " + Purpose(permission) + "?";

    /// <summary>The settings form's heading for a permission denied for good, e.g. "Gazefire may not record audio".</summary>
    public static string Refused(string permission) => "Gazefire may not " + Purpose(permission);

    /// <summary>Reads the mouse and the menu keys; call once a frame before the game's input, and only while open.</summary>
    public void HandleInput()
    {
        if (!IsOpen) return;
        _keys.Read();
        if (_keys.Back)
        {
            Choose(_service.AskingSettings ? KeepRow : 1);
            return;
        }
        MoveFocus(_keys.Step);
        if (_keys.Press && _focused >= 0)
        {
            Choose(_focused);
            return;
        }
        int hovered = Hovered();
        if (LeftClick.Pressed) _pressed = hovered;
        if (LeftClick.Released)
        {
            if (hovered >= 0 && hovered == _pressed) Choose(hovered);
            _pressed = -1;
        }
    }

    /// <summary>Draws the dialog over whatever is on the screen (call inside the frame's drawing).</summary>
    public unsafe void Draw(Font font)
    {
        var permission = _service.Asking;
        if (permission == null) return;
        bool settings = _service.AskingSettings;
        if (permission != _shownPermission || settings != _shownSettings)
        {
            _shownPermission = permission;
            _shownSettings = settings;
            _question = Utf8(settings ? Refused(permission) : Question(permission));
            _name = Utf8(permission);
        }
        var layout = Layout();
        float s = layout.Scale;
        float centreX = layout.Panel.X + layout.Panel.Width / 2f;

        Raylib.DrawRectangle(0, 0, layout.Width, layout.Height, new Color(0, 0, 0, 160));
        Raylib.DrawRectangleRounded(ToRect(layout.Panel), 0.06f, 8, new Color(38, 42, 52, 255));
        DrawCentred(font, _question, centreX, layout.QuestionY, 30f * s, new Color(240, 240, 240, 255));
        DrawCentred(font, _name, centreX, layout.NameY, 19f * s, new Color(150, 170, 190, 255));

        int hovered = Hovered();
        var first = layout.Choices[0];
        if (settings)
        {
            var explanation = new Color(225, 205, 150, 255);
            DrawCentred(font, _deniedLine, centreX, first.Y + first.Height * 0.3f, 19f * s, explanation);
            DrawCentred(font, _fileLine, centreX, first.Y + first.Height * 0.8f, 16f * s, new Color(150, 170, 190, 255));
        }
        for (int i = settings ? AskAgainRow : 0; i < layout.Choices.Length; i++)
        {
            var r = layout.Choices[i];
            var fill = i == hovered ? new Color(70, 110, 170, 255) : new Color(55, 60, 74, 255);
            Raylib.DrawRectangleRounded(ToRect(r), 0.25f, 6, fill);
            // The first choice is told apart in blue, except under the pointer, where blue on the blue fill hardly reads.
            var text = i == hovered ? Color.White : i == (settings ? AskAgainRow : 0) ? new Color(140, 200, 255, 255) : new Color(225, 225, 225, 255);
            DrawCentred(font, (settings ? _settingsLabels : _labels)[i], r.X + r.Width / 2f, r.Y + r.Height / 2f, 24f * s, text);
            if (i == _focused) FocusRing.Draw(ToRect(r), s);
        }
    }

    /// <summary>Moves the ring among the choices of the dialog's current form.</summary>
    private void MoveFocus(MenuStep step)
    {
        int top = _service.AskingSettings ? AskAgainRow : 0;
        _focused = FocusRing.Move(_focused, step, top, Layout().Choices.Length - top);
    }

    private PermissionDialogLayout Layout()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width != _layout.Width || height != _layout.Height) _layout = PermissionDialogLayout.For(width, height);
        return _layout;
    }

    /// <summary>The row under the mouse that is a choice in the dialog's current form, or -1.</summary>
    private int Hovered()
    {
        int row = Layout().ChoiceAt(Raylib.GetMousePosition());
        return _service.AskingSettings && row < AskAgainRow ? -1 : row;
    }

    private void Choose(int row)
    {
        _pressed = -1;
        _focused = -1;
        if (!_service.AskingSettings) _service.Answer(s_choices[row]);
        else if (row == AskAgainRow) _service.AskAgain();
        else _service.KeepAnswer();
    }

    private static unsafe void DrawCentred(Font font, byte[] utf8, float centreX, float centreY, float size, Color color)
    {
        fixed (byte* p = utf8)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, 0f);
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(centreX - measured.X / 2f, centreY - measured.Y / 2f), size, 0f, color);
        }
    }

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static string Purpose(string permission) => permission switch
    {
        "android.permission.WRITE_EXTERNAL_STORAGE" => "save photos and videos on this device",
        "android.permission.READ_EXTERNAL_STORAGE" => "read photos and videos on this device",
        "android.permission.RECORD_AUDIO" => "record audio",
        "android.permission.CAMERA" => "take pictures and record video",
        "android.permission.ACCESS_FINE_LOCATION" => "access this device's precise location",
        "android.permission.ACCESS_COARSE_LOCATION" => "access this device's approximate location",
        _ => "use " + permission,
    };
}

/// <summary>Where the dialog's parts sit in a window of a given size: a 1280×720 design scaled to fit and centred.</summary>
public sealed class PermissionDialogLayout
{
    private const float PanelWidth = 800f;
    private const float PanelHeight = 390f;
    private const float ChoiceWidth = 620f;
    private const float ChoiceHeight = 60f;

    private PermissionDialogLayout(int width, int height, float scale, UiRect panel, UiRect[] choices)
    {
        Width = width;
        Height = height;
        Scale = scale;
        Panel = panel;
        Choices = choices;
    }

    public int Width { get; }
    public int Height { get; }
    public float Scale { get; }
    public UiRect Panel { get; }

    /// <summary>Allow, deny, deny and don't ask again, top to bottom.</summary>
    public UiRect[] Choices { get; }

    public float QuestionY => Panel.Y + 52f * Scale;
    public float NameY => Panel.Y + 100f * Scale;

    public static PermissionDialogLayout For(int width, int height)
    {
        float s = MathF.Min(width / 1280f, height / 720f);
        float w = PanelWidth * s;
        float h = PanelHeight * s;
        var panel = new UiRect((width - w) / 2f, (height - h) / 2f, w, h);
        var choices = new UiRect[3];
        for (int i = 0; i < choices.Length; i++)
        {
            choices[i] = new UiRect(panel.X + (w - ChoiceWidth * s) / 2f, panel.Y + (140f + i * 76f) * s, ChoiceWidth * s, ChoiceHeight * s);
        }
        return new PermissionDialogLayout(width, height, s, panel, choices);
    }

    /// <summary>The index of the choice under the point, or -1.</summary>
    public int ChoiceAt(Vector2 point)
    {
        for (int i = 0; i < Choices.Length; i++)
        {
            if (Choices[i].Contains(point)) return i;
        }
        return -1;
    }
}
