using System.Numerics;
using Gazefire.Desktop.Input;
using Gazefire.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Capture;

/// <summary>
/// The in-game gallery: a grid of the saved screenshots and videos, newest first, each with its picture (a
/// video's still, taken by ffmpeg in the background), name, date and size, and three buttons. A click on
/// the picture or OPEN opens the file in the desktop's default viewer, or, without one, says which folder it
/// is in; SHARE offers it through the share sheet; DELETE, clicked twice (it asks first), removes the file.
/// The wheel scrolls; Escape, a gamepad's B or the ✕ closes it. The keyboard and a gamepad work it as they
/// work the menus: Left, Right and Tab ring the buttons in reading order, Up and Down a card's neighbour above or
/// below, and Enter or A presses the ringed button; the grid scrolls to keep the ring in view.
/// </summary>
public sealed class GalleryScreen : IDisposable
{
    private const int Columns = 4;
    private const float CardWidth = 280f, ThumbHeight = 158f, CardHeight = 262f, Gap = 24f, Top = 110f;
    // Where the cards end and the folder's line below them begins.
    private const float FooterTop = 680f;
    private const float ActionTop = 218f, ActionHeight = 34f, ActionGap = 8f;
    private static readonly string[] s_actions = ["OPEN", "SHARE", "DELETE"];
    private const int PictureAction = -1, OpenAction = 0, ShareAction = 1, DeleteAction = 2;
    private const string ConfirmDelete = "SURE?";

    private readonly Gallery _gallery;
    private readonly Toasts _toasts;
    private readonly ShareSheet _share;
    private readonly string _thumbnails;
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _extracting = new(StringComparer.Ordinal);
    private readonly ScreenKeys _keys;
    private List<GalleryItem> _items = new();
    private float _scroll;
    private Target _pressed = Target.None;
    // The ringed button, counted over every card's buttons in reading order; none until a menu key moves the ring.
    private int _focused = -1;
    // The item whose DELETE was clicked once and now asks to be sure, or null.
    private string? _confirming;

    /// <summary>What the pointer is on: the close button, an item's picture, or one of an item's buttons.</summary>
    private readonly record struct Target(int Item, int Action)
    {
        public static readonly Target None = new(-1, -1);
        public static readonly Target Close = new(-2, -1);
    }

    /// <param name="share">Where SHARE offers a file.</param>
    /// <param name="thumbnails">A folder for the videos' stills.</param>
    /// <param name="keys">Its keys; the keyboard's and the first gamepad's by default.</param>
    public GalleryScreen(Gallery gallery, Toasts toasts, ShareSheet share, string thumbnails, ScreenKeys? keys = null)
    {
        _keys = keys ?? new ScreenKeys();
        _gallery = gallery;
        _toasts = toasts;
        _share = share;
        _thumbnails = thumbnails;
    }

    public bool IsOpen { get; private set; }

    public IReadOnlyList<GalleryItem> Items => _items;

    /// <summary>The ringed button's card and label ("OPEN", "SHARE", "DELETE"), or null.</summary>
    public (int Item, string Button)? Focused => _focused < 0 ? null : (_focused / s_actions.Length, s_actions[_focused % s_actions.Length]);

    public void Show()
    {
        _items = _gallery.Items();
        _scroll = 0f;
        _confirming = null;
        _focused = -1;
        IsOpen = true;
    }

    public void Close() => IsOpen = false;

    /// <summary>Reads the pointer, wheel and the back key (Escape or a gamepad's B); call once a frame while open.</summary>
    public void HandleInput(int width, int height)
    {
        var layout = new Layout(width, height, _scroll);
        _keys.Read();
        if (_keys.Back)
        {
            Close();
            return;
        }
        float maxScroll = Math.Max(0f, layout.ContentHeight(_items.Count) - (FooterTop - Top));
        _scroll = Math.Clamp(_scroll - Raylib.GetMouseWheelMove() * 80f, 0f, maxScroll);
        if (_keys.Step != MenuStep.None && _items.Count > 0)
        {
            _focused = MoveFocus(_focused, _keys.Step);
            _scroll = Math.Clamp(ScrollToShow(_focused / s_actions.Length), 0f, maxScroll);
        }
        if (_keys.Press && _focused >= 0)
        {
            Act(_items[_focused / s_actions.Length], _focused % s_actions.Length);
            return;
        }
        var mouse = layout.ToCanvas(Raylib.GetMousePosition());
        var hovered = HitTest(layout, mouse);
        if (LeftClick.Pressed) _pressed = hovered;
        if (!LeftClick.Released) return;
        var pressed = _pressed;
        _pressed = Target.None;
        if (hovered != pressed) return;
        if (hovered == Target.Close) Close();
        else if (hovered.Item >= 0) Act(_items[hovered.Item], hovered.Action);
    }

    /// <summary>
    /// The ring after a step: Up and Down go to the same button of the card above or below (the last card when
    /// the row below is short), stopping at the top and bottom rows; every other step moves along all the
    /// buttons in reading order, wrapping round.
    /// </summary>
    private int MoveFocus(int focused, MenuStep step)
    {
        int count = _items.Count;
        if (focused < 0 || step is not (MenuStep.Up or MenuStep.Down)) return FocusRing.Move(focused, step, 0, count * s_actions.Length);
        int item = focused / s_actions.Length, action = focused % s_actions.Length;
        int row = item / Columns, rows = (count + Columns - 1) / Columns;
        int next = step == MenuStep.Up ? row - 1 : row + 1;
        if (next < 0 || next >= rows) return focused;
        return Math.Min(item + (next - row) * Columns, count - 1) * s_actions.Length + action;
    }

    /// <summary>The scroll that brings the card wholly into view, changing the present one as little as it can.</summary>
    private float ScrollToShow(int item)
    {
        float top = item / Columns * (CardHeight + Gap);
        float room = FooterTop - Top - Gap;
        return Math.Clamp(_scroll, top + CardHeight - room, top);
    }

    /// <summary>The close button, an item's button or its picture (action -1), or nothing.</summary>
    private Target HitTest(Layout layout, Vector2 p)
    {
        if (Layout.Close.Contains(p)) return Target.Close;
        if (p.Y < Top - 10f || p.Y > FooterTop) return Target.None;
        for (int i = 0; i < _items.Count; i++)
        {
            var card = layout.Card(i);
            if (!card.Contains(p)) continue;
            for (int a = 0; a < s_actions.Length; a++)
            {
                if (ActionBox(card, a).Contains(p)) return new Target(i, a);
            }
            return new Target(i, PictureAction);
        }
        return Target.None;
    }

    private static UiBox ActionBox(UiBox card, int action)
    {
        float width = (card.Width - 16f - (s_actions.Length - 1) * ActionGap) / s_actions.Length;
        return new UiBox(card.X + 8f + action * (width + ActionGap), card.Y + ActionTop, width, ActionHeight);
    }

    private void Act(GalleryItem item, int action)
    {
        // A delete asks once more; any other click lets the question go.
        bool confirmed = action == DeleteAction && _confirming == item.Path;
        _confirming = action == DeleteAction && !confirmed ? item.Path : null;
        if (action == ShareAction) _share.Start(SendIntent.Chooser(SendIntent.OfFile(item.Path, item.IsVideo ? "video/mp4" : "image/png"), ""));
        else if (confirmed) Delete(item);
        else if (action is OpenAction or PictureAction) OpenItem(item);
    }

    private void OpenItem(GalleryItem item)
    {
        if (!DesktopOpener.Open(item.Path)) _toasts.Show("Saved in " + Path.GetDirectoryName(item.Path));
    }

    /// <summary>Removes the file and its picture; a file that will not go is said and stays listed.</summary>
    private void Delete(GalleryItem item)
    {
        try
        {
            File.Delete(item.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _toasts.Show($"{item.Name} could not be deleted: {e.Message}");
            return;
        }
        if (_textures.Remove(item.Path, out var texture) && texture.Id != 0) Raylib.UnloadTexture(texture);
        // A video's still was kept for the gallery only; a failure to remove it costs a little space.
        if (item.IsVideo)
        {
            try { File.Delete(VideoThumbnailPath(item)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _items = _gallery.Items();
        // The ring stays where the deleted card was, on the card that took its place.
        if (_focused >= _items.Count * s_actions.Length) _focused = _items.Count * s_actions.Length - 1;
        _toasts.Show("Deleted " + item.Name);
    }

    public void Draw(Font font, int width, int height)
    {
        if (!IsOpen) return;
        var layout = new Layout(width, height, _scroll);
        Raylib.DrawRectangle(0, 0, width, height, new Color(14, 16, 22, 245));
        var mouse = layout.ToCanvas(Raylib.GetMousePosition());
        var hovered = HitTest(layout, mouse);

        var clipTop = layout.ToScreen(new Vector2(0, Top - 12f));
        float clipBottom = layout.ToScreen(new Vector2(0f, FooterTop)).Y;
        Raylib.BeginScissorMode(0, (int)clipTop.Y, width, (int)(clipBottom - clipTop.Y));
        for (int i = 0; i < _items.Count; i++)
        {
            var card = layout.Card(i);
            if (card.Y + card.Height < Top - 12f || card.Y > FooterTop) continue;
            DrawCard(font, layout, _items[i], card, hovered.Item == i ? hovered.Action : -2, _focused / s_actions.Length == i ? _focused % s_actions.Length : -1);
        }
        Raylib.EndScissorMode();

        // The header band reaches down to the cards wherever the canvas sits in the window (a narrow one centres it lower).
        Raylib.DrawRectangleGradientV(0, 0, width, (int)layout.ToScreen(new Vector2(0f, Top)).Y, new Color(30, 36, 50, 255), new Color(18, 20, 28, 255));
        Text(font, layout, "GALLERY", new Vector2(56f, 34f), 44f, new Color(240, 240, 240, 255));
        var summary = _items.Count == 0 ? "nothing saved yet" : $"{_items.Count} item{(_items.Count == 1 ? "" : "s")}, newest first";
        Text(font, layout, summary, new Vector2(270f, 48f), 22f, new Color(150, 170, 190, 255));
        var close = Layout.Close;
        Raylib.DrawRectangleRounded(layout.ToScreen(close), 0.3f, 6, hovered == Target.Close ? new Color(170, 70, 70, 255) : new Color(60, 64, 78, 255));
        Text(font, layout, "X", new Vector2(close.X + 17f, close.Y + 9f), 32f, Color.White);
        // The folder's line sits in a band of its own below the cards, which scroll under it.
        Raylib.DrawRectangle(0, (int)clipBottom, width, height - (int)clipBottom, new Color(18, 20, 28, 255));
        Text(font, layout, _gallery.Folder, new Vector2(56f, 690f), 18f, new Color(120, 130, 145, 255));
        if (_items.Count == 0)
        {
            Text(font, layout, "Press F12 or the camera button in a mission for a screenshot,", new Vector2(260f, 320f), 26f, new Color(200, 200, 210, 255));
            Text(font, layout, "or switch RECORD on in mission select to record your missions.", new Vector2(260f, 356f), 26f, new Color(200, 200, 210, 255));
        }
    }

    /// <param name="hovered">The button under the pointer, -1 for the rest of the card, -2 when the pointer is elsewhere.</param>
    /// <param name="ringed">The button in the focus ring, or -1.</param>
    private void DrawCard(Font font, Layout layout, GalleryItem item, UiBox card, int hovered, int ringed)
    {
        var box = layout.ToScreen(card);
        Raylib.DrawRectangleRounded(box, 0.06f, 6, hovered == PictureAction ? new Color(58, 74, 104, 255) : new Color(34, 38, 50, 255));
        var thumb = new UiBox(card.X + 8f, card.Y + 8f, card.Width - 16f, ThumbHeight - 16f);
        var thumbBox = layout.ToScreen(thumb);
        if (Thumbnail(item) is { } texture)
        {
            // Fitted inside the frame, keeping the picture's shape.
            float k = Math.Min(thumbBox.Width / texture.Width, thumbBox.Height / texture.Height);
            float w = texture.Width * k, h = texture.Height * k;
            var target = new Rectangle(thumbBox.X + (thumbBox.Width - w) / 2f, thumbBox.Y + (thumbBox.Height - h) / 2f, w, h);
            Raylib.DrawRectangleRec(thumbBox, Color.Black);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), target, Vector2.Zero, 0f, Color.White);
        }
        else
        {
            Raylib.DrawRectangleRec(thumbBox, new Color(24, 26, 34, 255));
        }
        if (item.IsVideo)
        {
            var c = new Vector2(thumbBox.X + thumbBox.Width / 2f, thumbBox.Y + thumbBox.Height / 2f);
            float r = 22f * layout.Scale;
            Raylib.DrawCircleV(c, r, new Color(0, 0, 0, 150));
            Raylib.DrawTriangle(c + new Vector2(-r * 0.4f, -r * 0.55f), c + new Vector2(-r * 0.4f, r * 0.55f), c + new Vector2(r * 0.6f, 0f), Color.White);
        }
        // A name or a line of details wider than the card is written smaller, not past the card's edge.
        float room = card.Width - 24f;
        Text(font, layout, item.Name, new Vector2(card.X + 12f, card.Y + ThumbHeight), 18f, new Color(235, 235, 235, 255), room);
        var details = $"{item.Saved:d MMM yyyy, HH:mm}  |  {Gallery.Size(item.Bytes)}  |  {(item.IsVideo ? "video" : "picture")}";
        Text(font, layout, details, new Vector2(card.X + 12f, card.Y + ThumbHeight + 28f), 16f, new Color(150, 165, 185, 255), room);
        for (int a = 0; a < s_actions.Length; a++)
        {
            bool asking = a == DeleteAction && _confirming == item.Path;
            var b = ActionBox(card, a);
            var fill = asking ? new Color(190, 60, 60, 255) : a == hovered ? new Color(82, 104, 140, 255) : new Color(52, 58, 74, 255);
            Raylib.DrawRectangleRounded(layout.ToScreen(b), 0.3f, 6, fill);
            var label = asking ? ConfirmDelete : s_actions[a];
            float size = 16f * layout.Scale;
            var measured = Raylib.MeasureTextEx(font, label, size, 0f);
            var centre = layout.ToScreen(new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f));
            Raylib.DrawTextEx(font, label, centre - measured / 2f, size, 0f, new Color(230, 230, 235, 255));
            if (a == ringed) FocusRing.Draw(layout.ToScreen(b), layout.Scale);
        }
    }

    /// <summary>The item's picture once loaded; a video's still is taken in the background first.</summary>
    private Texture2D? Thumbnail(GalleryItem item)
    {
        if (_textures.TryGetValue(item.Path, out var texture)) return texture.Id != 0 ? texture : null;
        var picture = item.IsVideo ? VideoThumbnailPath(item) : item.Path;
        if (!File.Exists(picture))
        {
            if (item.IsVideo && _extracting.Add(item.Path)) ExtractStill(item.Path, picture);
            return null;
        }
        var image = Raylib.LoadImage(picture);
        if (image.Width > 0)
        {
            float k = Math.Min(1f, 320f / image.Width);
            Raylib.ImageResize(ref image, Math.Max(1, (int)(image.Width * k)), Math.Max(1, (int)(image.Height * k)));
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.UnloadImage(image);
        _textures[item.Path] = texture;
        return texture.Id != 0 ? texture : null;
    }

    private string VideoThumbnailPath(GalleryItem item) =>
        Path.Combine(_thumbnails, Path.GetFileNameWithoutExtension(item.Name) + "_" + item.Bytes + ".png");

    private void ExtractStill(string video, string picture)
    {
        if (Ffmpeg.Find() is not { } ffmpeg) return;
        Task.Run(() =>
        {
            Directory.CreateDirectory(_thumbnails);
            TakeStill(ffmpeg, video, picture);
        });
    }

    /// <summary>
    /// Writes a picture of the video, 320 pixels wide, to <paramref name="picture"/>: the frame most like the
    /// others of its first seconds, so a video that opens on black (before the game's first picture reached the
    /// recording) or on a flash is not shown by that frame. False when ffmpeg could not make one.
    /// </summary>
    public static bool TakeStill(string ffmpeg, string video, string picture)
    {
        var part = picture + ".part.png";
        if (Ffmpeg.Run(ffmpeg, ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-i", video, "-frames:v", "1", "-vf", "thumbnail=90,scale=320:-2", part],
                TimeSpan.FromSeconds(20), out _) && File.Exists(part))
        {
            File.Move(part, picture, overwrite: true);
            return true;
        }
        try { File.Delete(part); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <param name="width">The room for the line, if it has a bound: a line wider than that is drawn smaller to fit.</param>
    private static void Text(Font font, Layout layout, string text, Vector2 at, float size, Color color, float width = float.PositiveInfinity)
    {
        float scaled = size * layout.Scale;
        float wide = Raylib.MeasureTextEx(font, text, scaled, 0f).X;
        float room = width * layout.Scale;
        if (wide > room) scaled *= room / wide;
        Raylib.DrawTextEx(font, text, layout.ToScreen(at), scaled, 0f, color);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            if (t.Id != 0) Raylib.UnloadTexture(t);
        }
        _textures.Clear();
    }

    /// <summary>A box on the 1280×720 canvas.</summary>
    private readonly record struct UiBox(float X, float Y, float Width, float Height)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    }

    /// <summary>The 1280×720 canvas scaled to fit the window and centred.</summary>
    private readonly struct Layout(int width, int height, float scroll)
    {
        public static readonly UiBox Close = new(1180f, 30f, 56f, 52f);

        public float Scale { get; } = Math.Min(width / 1280f, height / 720f);
        private float OffsetX => (width - 1280f * Scale) / 2f;
        private float OffsetY => (height - 720f * Scale) / 2f;

        public UiBox Card(int index)
        {
            int row = index / Columns, column = index % Columns;
            float left = (1280f - (Columns * CardWidth + (Columns - 1) * Gap)) / 2f;
            return new UiBox(left + column * (CardWidth + Gap), Top + row * (CardHeight + Gap) - scroll, CardWidth, CardHeight);
        }

        public float ContentHeight(int count) => (count + Columns - 1) / Columns * (CardHeight + Gap);

        public Vector2 ToCanvas(Vector2 screen) => new((screen.X - OffsetX) / Scale, (screen.Y - OffsetY) / Scale);

        public Vector2 ToScreen(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + canvas.Y * Scale);

        public Rectangle ToScreen(UiBox b) => new(OffsetX + b.X * Scale, OffsetY + b.Y * Scale, b.Width * Scale, b.Height * Scale);
    }
}
