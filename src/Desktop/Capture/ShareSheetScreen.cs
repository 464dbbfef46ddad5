using System.Numerics;
using Gazefire.Desktop.Input;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The share sheet drawn over the game while it is open: its title and a button per choice. A click takes a
/// choice; the keyboard and a gamepad work it as they work the menus (the arrows, Tab, the pad or the left stick
/// ring a choice, Enter or A takes it); Escape or B closes it.
/// </summary>
public sealed class ShareSheetScreen
{
    private readonly ShareSheet _share;
    private readonly ScreenKeys _keys;
    private int _pressed = -1;
    // The ringed choice; none until a menu key moves the ring.
    private int _focused = -1;

    /// <param name="keys">Its keys; the keyboard's and the first gamepad's by default.</param>
    public ShareSheetScreen(ShareSheet share, ScreenKeys? keys = null)
    {
        _share = share;
        _keys = keys ?? new ScreenKeys();
    }

    public bool IsOpen => _share.Open != null;

    /// <summary>The choice the ring is on, or -1.</summary>
    public int Focused => _focused;

    /// <summary>Reads the pointer and the keys; call once a frame while open.</summary>
    public void HandleInput(int width, int height)
    {
        _keys.Read();
        if (_keys.Back)
        {
            Choose(-1);
            return;
        }
        _focused = FocusRing.Move(_focused, _keys.Step, 0, ShareSheet.Choices.Length);
        if (_keys.Press && _focused >= 0)
        {
            Choose(_focused);
            return;
        }
        int hovered = ChoiceAt(width, height);
        if (LeftClick.Pressed) _pressed = hovered;
        if (!LeftClick.Released) return;
        if (hovered == _pressed) Choose(hovered);
        _pressed = -1;
    }

    public void Draw(Font font, int width, int height)
    {
        if (_share.Open == null) return;
        float s = Scale(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        var panel = new Rectangle(width / 2f - 220f * s, height / 2f - 130f * s, 440f * s, 290f * s);
        Raylib.DrawRectangleRounded(panel, 0.08f, 8, new Color(38, 42, 52, 255));
        var title = _share.Title;
        var measured = Raylib.MeasureTextEx(font, title, 30f * s, 0f);
        Raylib.DrawTextEx(font, title, new Vector2(width / 2f - measured.X / 2f, panel.Y + 28f * s), 30f * s, 0f, new Color(240, 240, 240, 255));
        int hovered = ChoiceAt(width, height);
        for (int i = 0; i < ShareSheet.Choices.Length; i++)
        {
            var r = Choice(i, width, height);
            Raylib.DrawRectangleRounded(r, 0.25f, 6, i == hovered ? new Color(70, 110, 170, 255) : new Color(55, 60, 74, 255));
            var label = ShareSheet.Choices[i];
            var m = Raylib.MeasureTextEx(font, label, 24f * s, 0f);
            Raylib.DrawTextEx(font, label, new Vector2(r.X + r.Width / 2f - m.X / 2f, r.Y + r.Height / 2f - m.Y / 2f), 24f * s, 0f, new Color(225, 225, 225, 255));
            if (i == _focused) FocusRing.Draw(r, s);
        }
    }

    private void Choose(int choice)
    {
        _pressed = -1;
        _focused = -1;
        _share.Choose(choice);
    }

    private static float Scale(int width, int height) => Math.Min(width / 1280f, height / 720f);

    private static Rectangle Choice(int index, int width, int height)
    {
        float s = Scale(width, height);
        return new Rectangle(width / 2f - 170f * s, height / 2f - 20f * s + index * 76f * s, 340f * s, 60f * s);
    }

    private static int ChoiceAt(int width, int height)
    {
        var mouse = Raylib.GetMousePosition();
        for (int i = 0; i < ShareSheet.Choices.Length; i++)
        {
            if (Raylib.CheckCollisionPointRec(mouse, Choice(i, width, height))) return i;
        }
        return -1;
    }
}
