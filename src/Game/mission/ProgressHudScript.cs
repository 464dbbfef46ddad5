using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Mission;

/// <summary>
/// How far the run has come, read from the controller after every frame step: a "LEVEL n" banner that fades
/// out when the level rises, the enemies left in the wave beside the level, and a bar under the hit points.
/// Nothing shows during the READY and GAME OVER pictures.
/// </summary>
public sealed class ProgressHudScript : Behaviour
{
    public const float BannerSeconds = 2.0f;

    // Set in the scene.
    public MainGameScript SCRIPT_MAIN_GAME = null!;
    public UiText TEXT_BANNER = null!;
    public UiText TEXT_ENEMIES_LEFT = null!;
    public UiImage IMAGE_HP_BACK = null!;
    public UiImage IMAGE_HP_FILL = null!;

    private static readonly Color s_hpFull = new(0.35f, 0.85f, 0.40f);
    private static readonly Color s_hpLow = new(0.95f, 0.25f, 0.20f);

    private int _shownLevel;
    private float _bannerLeft;
    private Vector2 _fillMin;
    private float _fillWidth;

    /// <summary>Seconds of game time the banner still shows; 0 when it is gone.</summary>
    public float BannerLeft => _bannerLeft;

    protected override void Start()
    {
        _fillMin = IMAGE_HP_FILL.OffsetMin;
        _fillWidth = IMAGE_HP_FILL.OffsetMax.X - _fillMin.X;
        TEXT_BANNER.SetText("");
        TEXT_ENEMIES_LEFT.SetText("");
    }

    protected override void LateUpdate()
    {
        var c = SCRIPT_MAIN_GAME;
        bool inPlay = !c.m_boolIsGameOver && !c.m_boolIsGameReset && !c.m_boolIsGameInit;
        int level = c.m_intEnemyLevel;
        if (level > _shownLevel && inPlay) ShowBanner(level);
        _shownLevel = level;
        FadeBanner();

        var left = new CharWriter(stackalloc char[16]);
        if (inPlay && c.m_intMode == 1)
        {
            left.Number(Math.Max(MainGameScript.MODE_ENEMY_MAX_COUNT - c.m_intModeEnemyCount, 0));
            left.Text(" LEFT");
        }
        TEXT_ENEMIES_LEFT.SetText(left.Written);

        IMAGE_HP_BACK.Enabled = inPlay;
        IMAGE_HP_FILL.Enabled = inPlay;
        var player = c.SCRIPT_PLAYER;
        float fraction = player.MaxHP() > 0 ? Math.Clamp((float)player.HP() / player.MaxHP(), 0f, 1f) : 0f;
        IMAGE_HP_FILL.OffsetMax = new Vector2(_fillMin.X + _fillWidth * fraction, IMAGE_HP_FILL.OffsetMax.Y);
        IMAGE_HP_FILL.Color = Color.Lerp(s_hpLow, s_hpFull, fraction);
    }

    private void ShowBanner(int level)
    {
        var banner = new CharWriter(stackalloc char[16]);
        banner.Text("LEVEL ");
        banner.Number(level);
        TEXT_BANNER.SetText(banner.Written);
        _bannerLeft = BannerSeconds;
    }

    private void FadeBanner()
    {
        if (_bannerLeft <= 0f) return;
        _bannerLeft = MathF.Max(_bannerLeft - Time.DeltaTime, 0f);
        // Full for the first half, then fading out.
        float alpha = Math.Clamp(_bannerLeft / (BannerSeconds * 0.5f), 0f, 1f);
        TEXT_BANNER.Color = TEXT_BANNER.Color.WithAlpha(alpha);
        if (_bannerLeft == 0f) TEXT_BANNER.SetText("");
    }
}
