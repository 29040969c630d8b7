using System.Collections;
using Escapade.Engine.Core;
using Escapade.Engine.Particles;
using Escapade.Engine.Routines;
using Escapade.Engine.UI;
using Escapade.Game.Audio;
using Escapade.Game.Economy;
using Escapade.Game.Levels;
using Escapade.Game.Services;

namespace Escapade.Game.UI;

/// <summary>
/// The level-complete panel: reveals its elements one by one, shows the coins the level pays and
/// the candies picked up, offers to double the candies for a rewarded ad, and leads on (next,
/// replay, home, back), each way out behind an interstitial. Coins are paid once per showing, when
/// the way out starts; buttons come alive only once the reveal has ended; only the first way out
/// chosen runs. A panel without <see cref="replayBtn"/> is the short variant: it pays nothing.
/// </summary>
public partial class CompletePanel : Behaviour, IBackHandler
{
    public ILevelUnlocks? ChapterHandler;
    public UiButton? nextBtn;
    public UiButton? homeBtn;
    public UiButton? replayBtn;
    public UiButton? candyNoThnxBtn;
    public UiButton? candy2XBtn;
    public SceneObject? candy2XObj;
    public SceneObject? btnsParent;
    public SceneObject? candyBtnsParent;
    public UiText? candiesCollected;
    public UiText? coinRewardTxt;
    public string coinParticlesTemplate = CurrencyPanel.CoinBurstTemplate;
    public string candyParticlesTemplate = CurrencyPanel.CandyBurstTemplate;
    public List<SceneObject> Contents = new();
    public float speed = 0.25f;
    public bool isPlayed;
    public int index;
    public int candiesCount;
    public int coinReward;
    public UIParticleBurst? particle;
    public UIParticleBurst? candyParticle;

    /// <summary>Seconds the coin tally takes to count up to the reward.</summary>
    public float tallyTime = 0.6f;

    private bool IsShortVariant => replayBtn is null;
    private float? _coinDisplayX, _candyDisplayX;
    /// <summary>True once the reveal has ended and the buttons took life.</summary>
    public bool IsRevealed { get; private set; }

    protected override void OnEnable()
    {
        ResetShowing();
        AdsManager.Instance?.HideBanner();
        SoundManager.Instance?.StopLoopingSound();
        SoundManager.Instance?.PlaySoundEffect(SoundNames.LevelComplete);
        nextBtn?.OnClick.AddListener(OnClickNextBtn);
        homeBtn?.OnClick.AddListener(OnClickHomeBtn);
        if (!IsShortVariant)
        {
            replayBtn!.OnClick.AddListener(OnClickReplayBtn);
            candyNoThnxBtn?.OnClick.AddListener(OnClickNoThanksBtn);
            candy2XBtn?.OnClick.AddListener(OnClickCandy2XBtn);
        }
        var level = Level.Instance;
        candiesCount = level?.candiesCollected ?? 0;
        coinReward = level?.coinReward ?? 0;
        SetTally(0);
        isPlayed = false;
        bool offer = candiesCount > 0 && !IsShortVariant;
        candy2XBtn?.SceneObject.SetActive(offer);
        candy2XObj?.SetActive(offer);
        candyNoThnxBtn?.SceneObject.SetActive(offer);
        if (candiesCollected is not null) candiesCollected.Text = candiesCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        homeBtn?.SceneObject.SetActive(!offer);
        CoinDisplay?.SetActive(!offer);
        PlaceRewardChips(coinsShown: !offer, candiesShown: offer);
        SetButtonsInteractable(false);
        StartRoutine(Reveal());
    }

    protected override void OnDisable()
    {
        SoundManager.Instance?.PlayBGMusic(SoundNames.BG);
        foreach (var element in Contents) element.SetActive(false);
        index = 0;
        nextBtn?.OnClick.RemoveListener(OnClickNextBtn);
        homeBtn?.OnClick.RemoveListener(OnClickHomeBtn);
        replayBtn?.OnClick.RemoveListener(OnClickReplayBtn);
        candyNoThnxBtn?.OnClick.RemoveListener(OnClickNoThanksBtn);
        candy2XBtn?.OnClick.RemoveListener(OnClickCandy2XBtn);
        // A doubling still pending belongs to this showing only.
        if (RewardManager.Instance is { } rewards && rewards.candy2XCallback == OnCandy2XGranted) rewards.candy2XCallback = null;
    }

    protected override void OnUpdate()
    {
        if (SharedCanvas.Instance?.currencyPanel is { ActiveSelf: false } counters) counters.SetActive(true);
    }

    /// <summary>The coin reward display: the parent of the coin text.</summary>
    private SceneObject? CoinDisplay => coinRewardTxt?.Transform.Parent?.SceneObject;

    // Each element appears after a short pause; the buttons come alive when the last has appeared.
    private IEnumerator Reveal()
    {
        isPlayed = true;
        IsRevealed = false;
        for (; index < Contents.Count; index++)
        {
            _step.Seconds = speed;
            yield return _step;
            Contents[index].SetActive(true);
        }
        IsRevealed = true;
        SetButtonsInteractable(!_leaving);
        // The tally's texts are made now, so counting up allocates nothing frame by frame.
        for (int c = 0; c <= coinReward && c < TallyTexts.Length; c++) TallyTexts[c] ??= Tally(c);
        if (candy2XBtn is not null && _candyOfferUsed) candy2XBtn.Interactable = false;
        // The coin tally runs up once its display is on screen (after the candy offer, when there is one).
        float shown = 0;
        while (shown < coinReward && CoinDisplay is not null)
        {
            if (CoinDisplay.ActiveInHierarchy)
            {
                shown = MathF.Min(coinReward, shown + coinReward * Time.DeltaTime / MathF.Max(0.05f, tallyTime));
                SetTally((int)shown);
            }
            yield return null;
        }
        SetTally(coinReward);
    }

    /// <summary>A chip shown alone sits in the middle; the coins and candies side by side, coins on the left.</summary>
    private void PlaceRewardChips(bool coinsShown, bool candiesShown)
    {
        bool both = coinsShown && candiesShown;
        if (CoinDisplay?.GetComponent<Engine.UI.UiRect>() is { } coins)
        {
            _coinDisplayX ??= coins.AnchoredX;
            coins.AnchoredX = both ? _coinDisplayX.Value : 0;
        }
        if (candy2XObj?.GetComponent<Engine.UI.UiRect>() is { } candies)
        {
            _candyDisplayX ??= candies.AnchoredX;
            candies.AnchoredX = both ? _candyDisplayX.Value : 0;
        }
    }

    private readonly SecondsWait _step = new(0);

    // The tally counts up a step each frame: each "+N" is made once per process, not once per frame.
    private static readonly string?[] TallyTexts = new string?[1000];

    private void SetTally(int coins)
    {
        if (coinRewardTxt is null) return;
        coinRewardTxt.Text = coins >= 0 && coins < TallyTexts.Length
            ? TallyTexts[coins] ??= Tally(coins)
            : Tally(coins);
    }

    private static string Tally(int coins) => "+" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void SetButtonsInteractable(bool on)
    {
        foreach (var button in new[] { nextBtn, homeBtn, replayBtn, candyNoThnxBtn, candy2XBtn })
            if (button is not null) button.Interactable = on;
    }

    private void ResetShowing()
    {
        _leaving = false;
        _coinsPaid = false;
        _candyOfferUsed = false;
        _candiesDoubled = false;
        IsRevealed = false;
        btnsParent?.SetActive(true);
        replayBtn?.SceneObject.SetActive(true);
        nextBtn?.SceneObject.SetActive(true);
        foreach (var element in Contents) element.SetActive(false);
        index = 0;
    }
}
