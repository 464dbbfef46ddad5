using System.Numerics;
using System.Text;
using Gazefire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Permissions;

/// <summary>
/// The permission question drawn over the game: what the game wants to do, the permission's name, and three
/// choices — allow, deny, deny and don't ask again. Escape denies. While it is open the game gets no pointer
/// or key input and the cursor is free.
/// </summary>
public sealed class PermissionDialog
{
    private static readonly string[] s_choiceLabels = ["ALLOW", "DENY", "DENY & DON'T ASK AGAIN"];
    private static readonly PermissionAnswer[] s_choices = [PermissionAnswer.Granted, PermissionAnswer.Denied, PermissionAnswer.DeniedAndDontAskAgain];

    private readonly DesktopPermissionService _service;
    private readonly byte[][] _labels;
    private string? _shownPermission;
    private byte[] _question = [0];
    private byte[] _name = [0];
    private int _pressed = -1;
    private PermissionDialogLayout _layout = PermissionDialogLayout.For(0, 0);

    public PermissionDialog(DesktopPermissionService service)
    {
        _service = service;
        _labels = new byte[s_choiceLabels.Length][];
        for (int i = 0; i < _labels.Length; i++) _labels[i] = Utf8(s_choiceLabels[i]);
    }

    public bool IsOpen => _service.Asking != null;

    /// <summary>The question for a permission, e.g. "Allow Gazefire to record audio?".</summary>
    public static string Question(string permission) => "Allow Gazefire to " + Purpose(permission) + "?";

    /// <summary>Reads the mouse and Escape; call once a frame before the game's input, and only while open.</summary>
    public void HandleInput()
    {
        if (!IsOpen) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Choose(1);
            return;
        }
        int hovered = Layout().ChoiceAt(Raylib.GetMousePosition());
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _pressed = hovered;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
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
        if (permission != _shownPermission)
        {
            _shownPermission = permission;
            _question = Utf8(Question(permission));
            _name = Utf8(permission);
        }
        var layout = Layout();
        float s = layout.Scale;

        Raylib.DrawRectangle(0, 0, layout.Width, layout.Height, new Color(0, 0, 0, 160));
        Raylib.DrawRectangleRounded(ToRect(layout.Panel), 0.06f, 8, new Color(38, 42, 52, 255));
        DrawCentred(font, _question, layout.Panel.X + layout.Panel.Width / 2f, layout.QuestionY, 30f * s, new Color(240, 240, 240, 255));
        DrawCentred(font, _name, layout.Panel.X + layout.Panel.Width / 2f, layout.NameY, 19f * s, new Color(150, 170, 190, 255));

        int hovered = layout.ChoiceAt(Raylib.GetMousePosition());
        for (int i = 0; i < layout.Choices.Length; i++)
        {
            var r = layout.Choices[i];
            var fill = i == hovered ? new Color(70, 110, 170, 255) : new Color(55, 60, 74, 255);
            Raylib.DrawRectangleRounded(ToRect(r), 0.25f, 6, fill);
            var text = i == 0 ? new Color(140, 200, 255, 255) : new Color(225, 225, 225, 255);
            DrawCentred(font, _labels[i], r.X + r.Width / 2f, r.Y + r.Height / 2f, 24f * s, text);
        }
    }

    private PermissionDialogLayout Layout()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        if (width != _layout.Width || height != _layout.Height) _layout = PermissionDialogLayout.For(width, height);
        return _layout;
    }

    private void Choose(int index)
    {
        _pressed = -1;
        _service.Answer(s_choices[index]);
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
