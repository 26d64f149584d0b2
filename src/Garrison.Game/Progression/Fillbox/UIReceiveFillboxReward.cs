using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

namespace Tolvek.Fillbox;

/// <summary>
/// The prize of a full box: a skin drawn the unique way, shown in the view of its kind, unlocked for a rewarded
/// video or declined (it is then avoided by later draws while other skins remain). The box is completed when the
/// player answers, in the same write as the answer; the drawn skin is kept under <see cref="PENDING_PRIZE_PREFS"/>
/// until then, so a game closed on this screen finds the box full and the same prize waiting.
/// </summary>
public sealed class UIReceiveFillboxReward : Component
{
    public const string CLAIM_PLACEMENT = "claim_fillbox_reward";
    public const string EXIT_PLACEMENT = "fillbox";
    public const string PENDING_PRIZE_PREFS = "fillbox_prize";

    private const string SOURCE = nameof(UIReceiveFillboxReward);

    [Inject] private RewardExtractor _rewardExtractor = null!;
    [Inject] private Fillbox _fillbox = null!;
    [Inject] private IAdvertisement _advertisement = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private ILevelSystem _levelSystem = null!;
    [Inject] private SkinSystem.SkinSystem _skinSystem = null!;
    [Inject] private IPreferenceStore _prefs = null!;

    private OstrelSkin? _rewardedSkin;
    private bool _isBusy;

    public UIBuildingSkinReward? BuildingSkinReward { get; set; }

    public UIFighterSkinReward? FighterSkinReward { get; set; }

    public UIColorSkinReward? ColorSkinReward { get; set; }

    /// <summary>Authored: the entrance animations.</summary>
    public List<UIElementAnimation> Animations { get; } = [];

    /// <summary>Authored: the claim button (a rewarded video) and the decline button; locked while an answer is under way.</summary>
    public Button? Claim { get; set; }

    public Button? Decline { get; set; }

    /// <summary>Authored: the label that names the prize.</summary>
    public Label? PrizeName { get; set; }

    public OstrelSkin? RewardedSkin => _rewardedSkin;

    /// <summary>The screen opens: the prize is drawn (or the waiting one taken up again) and shown.</summary>
    public void HandleOpen()
    {
        HideViews();
        _isBusy = false;
        SetButtons(true);
        _rewardedSkin = _fillbox.IsFull ? WaitingPrize() ?? DrawPrize() : null;
        if (_rewardedSkin is null)
        {
            World.Log.Warning(SOURCE, _fillbox.IsFull
                ? "The box is full but its rule gave no skin; the box is completed without a prize."
                : "The prize screen opened on a box that is not full; back to the menu.");
            if (_fillbox.IsFull)
                _fillbox.ReceiveReward();
            _dispatcher.Raise(EventUIDispatcher.TO_MENU);
            return;
        }
        foreach (var animation in Animations)
            animation.Run();
        if (PrizeName is not null)
            PrizeName.Text = SkinNames.Pretty(_rewardedSkin);
        switch (_rewardedSkin)
        {
            case ColorSkin color when ColorSkinReward is not null:
                Show(ColorSkinReward.View);
                ColorSkinReward.Setup(color);
                break;
            case BuildingSkin building when BuildingSkinReward is not null:
                Show(BuildingSkinReward.View);
                BuildingSkinReward.Setup(building);
                break;
            case FighterSkin fighter when FighterSkinReward is not null:
                Show(FighterSkinReward.View);
                FighterSkinReward.Setup(fighter);
                break;
        }
    }

    /// <summary>The claim button: a rewarded video; only one watched to its end unlocks the prize.</summary>
    public void ClaimButton()
    {
        if (_isBusy || _rewardedSkin is null)
            return;
        _isBusy = true;
        SetButtons(false);
        _advertisement.ShowRewardedVideo(CLAIM_PLACEMENT, outcome =>
        {
            if (IsGone)
                return;
            if (outcome == AdOutcome.Watched)
            {
                HandleClaim();
                return;
            }
            _isBusy = false;
            SetButtons(true);
        });
    }

    /// <summary>After the video: the prize unlocked and worn, the box completed, then the menu with the level reloaded.</summary>
    public void HandleClaim()
    {
        if (_rewardedSkin is not { } skin)
            return;
        using (var batch = _prefs.BeginBatch())
        {
            skin.SetAvailable(true);
            _skinSystem.SelectSkin(skin);
            Complete();
            batch.Commit();
        }
        _dispatcher.Raise(EventUIDispatcher.TO_MENU);
    }

    /// <summary>The decline button: the prize is marked declined and the box completed; the menu follows an interstitial.</summary>
    public void OnExitClick()
    {
        if (_isBusy || _rewardedSkin is not { } skin)
            return;
        _isBusy = true;
        SetButtons(false);
        using (var batch = _prefs.BeginBatch())
        {
            skin.SetPostponed(true);
            Complete();
            batch.Commit();
        }
        _advertisement.TryShowInterstitial(() =>
        {
            if (!IsGone)
                _dispatcher.Raise(EventUIDispatcher.TO_MENU);
        }, EXIT_PLACEMENT, _levelSystem.LevelNum);
    }

    protected override void Start()
    {
        if (Claim is not null)
            Claim.Clicked += ClaimButton;
        if (Decline is not null)
            Decline.Clicked += OnExitClick;
    }

    protected override void OnDestroy()
    {
        if (Claim is not null)
            Claim.Clicked -= ClaimButton;
        if (Decline is not null)
            Decline.Clicked -= OnExitClick;
    }

    private void Complete()
    {
        _fillbox.ReceiveReward();
        _prefs.DeleteKey(PENDING_PRIZE_PREFS);
        _rewardedSkin = null;
    }

    // The prize of an earlier opening the player has not answered yet, while it is still to be won.
    private OstrelSkin? WaitingPrize()
    {
        var id = _prefs.GetString(PENDING_PRIZE_PREFS);
        if (id.Length == 0)
            return null;
        var skin = _skinSystem.GetSkins().FirstOrDefault(s => s.Id == id) as OstrelSkin;
        return skin is { IsAvailable: false } ? skin : null;
    }

    private OstrelSkin? DrawPrize()
    {
        var prize = _rewardExtractor.ExtractRewards(_fillbox.RewardRule, isUnique: true).FirstOrDefault();
        if (prize is SkinReward { Skin: OstrelSkin skin })
        {
            _prefs.SetString(PENDING_PRIZE_PREFS, skin.Id);
            return skin;
        }
        return null;
    }

    private void HideViews()
    {
        foreach (var view in new[] { BuildingSkinReward?.View, FighterSkinReward?.View, ColorSkinReward?.View })
            if (view is not null)
                view.Visible = false;
    }

    private static void Show(UIElement? view)
    {
        if (view is not null)
            view.Visible = true;
    }

    private void SetButtons(bool interactable)
    {
        if (Claim is not null)
            Claim.Interactable = interactable;
        if (Decline is not null)
            Decline.Interactable = interactable;
    }
}
