using Gazefire.Engine;
using Gazefire.Game.Ads;
using Gazefire.Game.Mission;

namespace Gazefire.Game.Frontend;

/// <summary>
/// Mission select: four missions, a way back to the title (the close button or the back key), and the
/// sound, viewer and recording toggles, each written and saved when pressed. It also shows the coin count,
/// a control that plays a rewarded video whenever one is loaded, and the card of a mission whose house ad
/// was clicked.
/// </summary>
public sealed class MissionScript : MenuScript
{
    // Set in the scene.
    public Sprite SPRITE_BUTTON_VR_ON = null!;
    public Sprite SPRITE_BUTTON_VR_OFF = null!;
    public Sprite SPRITE_BUTTON_RECORD_ON = null!;
    public Sprite SPRITE_BUTTON_RECORD_OFF = null!;
    public UiText COIN_TEXT = null!;
    public Entity BUTTON_REWARD = null!;
    public List<UiButton> BUTTON_MISSIONS = new();
    public Entity CARD_AD = null!;
    public UiText CARD_AD_TITLE = null!;
    public UiText CARD_AD_TEXT = null!;

    private const string COIN_LABEL = "COINS ";

    internal HouseAd? m_houseAdCard;
    private int m_intCoinsShown = -1;
    private IRewardedVideoAd? _rewardedVideo;

    protected override float SwayLowestPitch => -30f;

    protected override void Start()
    {
        StartMenu();
        if (SCRIPT_AD != null)
        {
            SCRIPT_AD.RequestBanner();
            // The reward control needs a video to play; after a reward the controller loads the next itself.
            if (!SCRIPT_AD.HasReward()) SCRIPT_AD.RequestRewardBasedVideo();
            _rewardedVideo = SCRIPT_AD.viewRewardBasedVideo;
            if (_rewardedVideo != null) _rewardedVideo.Closed += OnRewardedVideoClosed;
        }
        PrefToggle.Sound.Show(Runtime, SPRITE_BUTTON_SOUND_ON, SPRITE_BUTTON_SOUND_OFF);
        PrefToggle.VrMode.Show(Runtime, SPRITE_BUTTON_VR_ON, SPRITE_BUTTON_VR_OFF);
        PrefToggle.Record.Show(Runtime, SPRITE_BUTTON_RECORD_ON, SPRITE_BUTTON_RECORD_OFF);
        StartRoutine(LoadDevice(XrDevices.None));
    }

    protected override void Update()
    {
        // The back key closes an open card, and otherwise does what the close button does.
        if (BackPressed)
        {
            if (CARD_AD.ActiveSelf) OnButtonCardClosePressed();
            else OnButtonClosePressed();
        }
        KeepMusicPlaying();
        SwaySpotLight();
        ShowCoins();
        BUTTON_REWARD.SetActive(SCRIPT_AD != null && SCRIPT_AD.HasReward());
    }

    public void OnButtonM1Pressed() => GoTo(SceneNames.M1);
    public void OnButtonM2Pressed() => GoTo(SceneNames.M2);
    public void OnButtonM3Pressed() => GoTo(SceneNames.M3);
    public void OnButtonM4Pressed() => GoTo(SceneNames.M4);
    public void OnButtonClosePressed() => GoTo(SceneNames.Title);

    public void OnButtonVRPressed() => Flip(PrefToggle.VrMode, SPRITE_BUTTON_VR_ON, SPRITE_BUTTON_VR_OFF);

    public void OnButtonRecordPressed() => Flip(PrefToggle.Record, SPRITE_BUTTON_RECORD_ON, SPRITE_BUTTON_RECORD_OFF);

    /// <summary>
    /// A video closed before its end earned nothing, and nothing loads the next one: this screen does, so the
    /// control to watch comes back.
    /// </summary>
    private void OnRewardedVideoClosed(object? sender, EventArgs args)
    {
        if (Exists && SCRIPT_AD is { boolIsGetRewarded: false } ad && !ad.HasReward()) ad.RequestRewardBasedVideo();
    }

    protected override void OnDestroy()
    {
        if (_rewardedVideo != null) _rewardedVideo.Closed -= OnRewardedVideoClosed;
    }

    /// <summary>Plays the loaded rewarded video; its reward reaches the coin count when it has been watched.</summary>
    public void OnButtonRewardPressed()
    {
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
        SCRIPT_AD?.GetReward();
    }

    /// <summary>Opens the card of the house ad's mission over the mission buttons: its name, the challenge and a play button.</summary>
    public void OpenCard(HouseAd ad)
    {
        m_houseAdCard = ad;
        CARD_AD_TITLE.Text = ad.Headline.ToUpperInvariant();
        CARD_AD_TEXT.Text = ad.Challenge.ToUpperInvariant();
        CARD_AD.SetActive(true);
        SetMissionButtonsInteractable(false);
    }

    public void OnButtonCardPlayPressed()
    {
        if (m_houseAdCard != null) GoTo(m_houseAdCard.Look.SceneName);
    }

    public void OnButtonCardClosePressed()
    {
        SCRIPT_SOUND_PLAYER.PlaySoundButton();
        CARD_AD.SetActive(false);
        SetMissionButtonsInteractable(true);
    }

    /// <summary>The card covers the mission buttons: while it is open, a click on it must not reach them.</summary>
    private void SetMissionButtonsInteractable(bool interactable)
    {
        for (int i = 0; i < BUTTON_MISSIONS.Count; i++) BUTTON_MISSIONS[i].Interactable = interactable;
    }

    /// <summary>Writes the coin count into its text when it has changed, without making a string.</summary>
    private void ShowCoins()
    {
        int coins = Prefs.Get(PrefKeys.Coin1Up, PrefKeys.Coin1UpDefault);
        if (coins == m_intCoinsShown) return;
        m_intCoinsShown = coins;
        var text = new CharWriter(stackalloc char[COIN_LABEL.Length + 11]);
        text.Text(COIN_LABEL);
        text.Number(coins);
        COIN_TEXT.SetText(text.Written);
    }
}
