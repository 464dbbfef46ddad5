using System.Globalization;
using System.Numerics;
using System.Text;
using Gazefire.Desktop.Hosting;
using Gazefire.Desktop.Input;
using Gazefire.Desktop.Permissions;
using Gazefire.Desktop.Rendering;
using Gazefire.Game.Ads;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Gazefire.Desktop.Ads;

/// <summary>
/// The offline service's ads in the window, drawn over the game like any ad view over an app: the banner, and a
/// full-screen ad (interstitial or rewarded video) which takes the input while it is up — its close button,
/// Escape or a gamepad's B closes it, a click anywhere else follows the ad. The banner takes clicks on the menus only: in play the
/// mouse turns the head, and a stray click must not end a run. The banner belongs to the game's own screens: while
/// the gallery or the share sheet covers the game it is neither drawn nor clicked. Nothing is drawn or allocated
/// while no ad shows.
/// </summary>
public sealed class AdPart : IDesktopPart
{
    private static readonly Color s_panel = new(16, 20, 28, 238);
    private static readonly Color s_gold = new(255, 208, 80, 255);
    private static readonly Color s_accent = new(242, 133, 46, 255);
    private static readonly Color s_shade = new(0, 0, 0, 215);
    private static readonly byte[] s_adBadge = Utf8("AD");
    private static readonly byte[] s_playNow = Utf8("PLAY NOW");
    private static readonly byte[] s_closeToGoOn = Utf8("CLOSE THE AD TO GO ON");
    private static readonly byte[][] s_digits = [Utf8("0"), Utf8("1"), Utf8("2"), Utf8("3"), Utf8("4"), Utf8("5")];

    private readonly OfflineAdService _service;
    private readonly DesktopPermissionService _permissions;
    private readonly Func<bool> _gameCovered;
    private readonly HouseAdStudio _studio;
    private readonly Dictionary<HouseAd, (byte[] Headline, byte[] Challenge)> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly byte[] _watchToEarn;
    private readonly byte[] _earned;
    private readonly ScreenKeys _keys = new();
    private Font _font;
    private Target _pressed;
    private bool _drawn;

    private enum Target { None, Banner, Close, Ad }

    /// <param name="permissions">Its dialog, when it asks, is over the ads and has the input.</param>
    /// <param name="gameCovered">True while a screen of the platform's (the gallery) covers the game and its banner.</param>
    public AdPart(OfflineAdService service, DesktopPermissionService permissions, Func<bool> gameCovered)
    {
        _service = service;
        _permissions = permissions;
        _gameCovered = gameCovered;
        _studio = new HouseAdStudio(service.Runtime.Log);
        var coins = "+" + service.Settings.RewardAmount.ToString(CultureInfo.InvariantCulture) + " " + service.Settings.RewardType.ToUpperInvariant();
        _watchToEarn = Utf8("WATCH TO EARN " + coins);
        _earned = Utf8(coins + " EARNED");
    }

    public void Open(FrameRenderer renderer)
    {
        _font = renderer.Font.Font;
        _studio.Open(renderer);
        _service.Prepare = _studio.Prepare;
    }

    public bool TakeInput()
    {
        if (_drawn) _studio.FirstPictureShown();
        TakePictures();
        if (_permissions.Asking != null) return false;
        var layout = AdLayout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        if (_service.FullScreen is { } full)
        {
            _keys.Read();
            if (_keys.Back)
            {
                full.Close();
                _pressed = Target.None;
                return true;
            }
            var under = AdLayout.Contains(layout.CloseButton, mouse) ? Target.Close : Target.Ad;
            if (LeftClick.Pressed) _pressed = under;
            if (LeftClick.Released)
            {
                if (_pressed == under && under == Target.Close) full.Close();
                else if (_pressed == under) full.Click();
                _pressed = Target.None;
            }
            return true;
        }
        if (_service.ShownBanner is not { } banner || _service.Runtime.Xr.IsStereoDevice || _gameCovered())
        {
            _pressed = Target.None;
            return false;
        }
        bool over = AdLayout.Contains(layout.Banner(banner.Size, banner.Position), mouse);
        if (LeftClick.Pressed && over) _pressed = Target.Banner;
        if (_pressed != Target.Banner) return false;
        if (LeftClick.Released)
        {
            if (over) banner.Click();
            _pressed = Target.None;
        }
        return true;
    }

    public void FrameDrawn(RenderTexture2D frame) => _drawn = true;

    /// <summary>Takes the pictures of the ads on the screen that have none yet; before the frame, as they draw into textures of their own.</summary>
    private void TakePictures()
    {
        if (_service.FullScreen?.Showing is { } full) _studio.Picture(full);
        if (_service.ShownBanner?.Ad is { } banner) _studio.Picture(banner);
    }

    public void DrawOverlay(int screenWidth, int screenHeight)
    {
        _service.Advance(Raylib.GetFrameTime());
        var layout = AdLayout.For(screenWidth, screenHeight);
        var full = _service.FullScreen;
        if (full == null)
        {
            if (_service.ShownBanner is { Ad: { } ad } banner && !_gameCovered()) DrawBanner(ad, layout.Banner(banner.Size, banner.Position));
            return;
        }
        if (full.Showing is not { } shown) return;
        if (full is OfflineRewardedVideo video) DrawRewardedVideo(shown, video, layout);
        else DrawInterstitial(shown, layout);
    }

    public void Dispose()
    {
        _service.Prepare = null;
        _studio.Dispose();
    }

    private void DrawBanner(HouseAd ad, Rectangle r)
    {
        var (headline, challenge) = Texts(ad);
        float h = r.Height;
        Raylib.DrawRectangleRec(r, s_panel);
        var picture = new Rectangle(r.X, r.Y, h * 1.6f, h);
        DrawPicture(ad, picture, zoom: 2f, panX: 0f, focusY: 0.42f);
        DrawBadge(new Vector2(r.X + h * 0.06f, r.Y + h * 0.06f), h * 0.3f);
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + h - h * 0.06f, r.Width, h * 0.06f), s_accent);
        float x = picture.X + picture.Width + h * 0.14f;
        DrawText(headline, new Vector2(x, r.Y + h * 0.13f), h * 0.3f, Color.White);
        DrawText(challenge, new Vector2(x, r.Y + h * 0.52f), h * 0.26f, s_gold);
    }

    private void DrawInterstitial(HouseAd ad, AdLayout layout)
    {
        DrawFullScreenAd(ad, layout, zoom: 1f, panX: 0f);
        float s = layout.Scale;
        var button = new Rectangle(layout.Width - 400f * s, layout.Height - 175f * s, 330f * s, 96f * s);
        Raylib.DrawRectangleRounded(button, 0.35f, 8, s_accent);
        DrawCentred(s_playNow, new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f), 42f * s, Color.White);
        DrawCloseButton(layout.CloseButton);
    }

    /// <summary>The clip: the picture slowly zooms and pans while a ring counts the seconds down; at the end the reward is shown.</summary>
    private void DrawRewardedVideo(HouseAd ad, OfflineRewardedVideo video, AdLayout layout)
    {
        float progress = Math.Clamp(video.Elapsed / OfflineRewardedVideo.Length, 0f, 1f);
        DrawFullScreenAd(ad, layout, zoom: 1f + 0.18f * progress, panX: -0.8f + 1.6f * progress);
        float s = layout.Scale;
        Raylib.DrawRectangleRec(new Rectangle(0f, layout.Height - 10f * s, layout.Width * progress, 10f * s), s_gold);
        if (video.Finished)
        {
            var panel = new Rectangle(layout.Width / 2f - 330f * s, layout.Height / 2f - 120f * s, 660f * s, 200f * s);
            Raylib.DrawRectangleRounded(panel, 0.2f, 8, s_panel);
            DrawCentred(_earned, new Vector2(panel.X + panel.Width / 2f, panel.Y + 72f * s), 64f * s, s_gold);
            DrawCentred(s_closeToGoOn, new Vector2(panel.X + panel.Width / 2f, panel.Y + 150f * s), 30f * s, Color.White);
        }
        else
        {
            var centre = new Vector2(layout.Width / 2f, 78f * s);
            Raylib.DrawCircleV(centre, 46f * s, s_panel);
            Raylib.DrawRing(centre, 38f * s, 46f * s, -90f, -90f + 360f * progress, 48, s_gold);
            DrawCentred(s_digits[video.SecondsLeft], centre, 48f * s, Color.White);
            DrawCentred(_watchToEarn, new Vector2(centre.X, centre.Y + 76f * s), 30f * s, Color.White);
        }
        DrawCloseButton(layout.CloseButton);
    }

    /// <summary>What both full-screen ads show: the picture over the window, the shaded foot with the headline and the challenge, the badge.</summary>
    private void DrawFullScreenAd(HouseAd ad, AdLayout layout, float zoom, float panX)
    {
        var (headline, challenge) = Texts(ad);
        float s = layout.Scale;
        Raylib.DrawRectangleRec(layout.Screen, s_panel);
        DrawPicture(ad, layout.Screen, zoom, panX, focusY: 0.5f);
        int top = (int)(layout.Height * 0.55f);
        Raylib.DrawRectangleGradientV(0, top, layout.Width, layout.Height - top, new Color(0, 0, 0, 0), s_shade);
        DrawText(headline, new Vector2(64f * s, layout.Height - 240f * s), 76f * s, Color.White);
        DrawText(challenge, new Vector2(64f * s, layout.Height - 150f * s), 46f * s, s_gold);
        DrawBadge(new Vector2(24f * s, 24f * s), 40f * s);
    }

    /// <summary>
    /// The ad's picture cropped to cover <paramref name="dest"/>, magnified by <paramref name="zoom"/>, its crop
    /// moved sideways by <paramref name="panX"/> (-1 left edge, 1 right edge) and centred at <paramref name="focusY"/>
    /// of its height. Nothing while the picture is not ready.
    /// </summary>
    private void DrawPicture(HouseAd ad, Rectangle dest, float zoom, float panX, float focusY)
    {
        if (_studio.Picture(ad) is not { } texture) return;
        float w = texture.Width, h = texture.Height, aspect = dest.Width / dest.Height;
        float sw = aspect > w / h ? w / zoom : h / zoom * aspect;
        float sh = sw / aspect;
        float x = (w - sw) / 2f * (1f + panX);
        float y = Math.Clamp(h * focusY - sh / 2f, 0f, h - sh);
        // Render textures hold their bottom row first: take the rows from the other end, flipped.
        var source = new Rectangle(x, h - y - sh, sw, -sh);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    private void DrawCloseButton(Rectangle r)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        bool hovered = AdLayout.Contains(r, Raylib.GetMousePosition());
        Raylib.DrawCircleV(centre, r.Width / 2f, hovered ? new Color(70, 78, 96, 240) : s_panel);
        Raylib.DrawCircleLinesV(centre, r.Width / 2f, new Color(255, 255, 255, 160));
        float arm = r.Width * 0.22f, thick = MathF.Max(2f, r.Width * 0.07f);
        Raylib.DrawLineEx(centre - new Vector2(arm, arm), centre + new Vector2(arm, arm), thick, Color.White);
        Raylib.DrawLineEx(centre + new Vector2(-arm, arm), centre + new Vector2(arm, -arm), thick, Color.White);
    }

    private void DrawBadge(Vector2 corner, float height)
    {
        var r = new Rectangle(corner.X, corner.Y, height * 1.3f, height);
        Raylib.DrawRectangleRounded(r, 0.3f, 6, s_gold);
        DrawCentred(s_adBadge, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), height * 0.7f, new Color(20, 20, 20, 255));
    }

    private (byte[] Headline, byte[] Challenge) Texts(HouseAd ad)
    {
        if (!_texts.TryGetValue(ad, out var texts))
        {
            texts = (Utf8(ad.Headline.ToUpperInvariant()), Utf8(ad.Challenge.ToUpperInvariant()));
            _texts.Add(ad, texts);
        }
        return texts;
    }

    private unsafe void DrawText(byte[] utf8, Vector2 position, float size, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(_font, (sbyte*)p, position, size, TextCache.Spacing(size), color);
    }

    private unsafe void DrawCentred(byte[] utf8, Vector2 centre, float size, Color color)
    {
        fixed (byte* p = utf8)
        {
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, TextCache.Spacing(size));
            Raylib.DrawTextEx(_font, (sbyte*)p, centre - measured / 2f, size, TextCache.Spacing(size), color);
        }
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }
}
