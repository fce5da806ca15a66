/*
 * Shows rewards and offers to multiply them for an advertisement. SetData stores the rewards, and
 * once the opening animation ends Reveal brings in the advertisement button and then OK. A watched
 * advertisement adds the extra to the pending item and gem amounts and runs Reveal a second time,
 * which ends by closing the popup. Close reports to the opener, and OnHidden then has the
 * controllers check those pending amounts.
 */
using System.Collections;
using Ninefold.Engine.Paint;

namespace Ninefold;

// Stand-ins for the reward popups that land with the shop and rewards work; this file goes when
// they do. They keep the surface and the timing the wheel relies on: the reveal, the OK and
// advertisement buttons ("BtnOk", "BtnAds"), the advertisement extra and the credit on hiding.

public static class RewardContent
{
    public static void Register()
    {
        // The key is the type name, the same string the constructor hands to the base class, and
        // the factory builds a new popup on each call.
        Templates.Register(nameof(UIPopupReward), () => new UIPopupReward());
        Templates.Register(nameof(UIPopupGiftReward), () => new UIPopupGiftReward());
    }
}

public abstract class PendingRewardPopup : PopupBaseAnimation
{
    public List<RewardData> m_listReward = new();
    public int m_multiple;
    public bool m_isShowParticle;
    public Action? m_onComplete;
    public bool m_isShowAds;
    /// <summary>
    /// True once the reveal has gone far enough for the back key to close the popup; a second
    /// reveal sets it back to false.
    /// </summary>
    public bool m_isEndEffect;

    public readonly Label m_textReward;
    public readonly Button m_btnAds;
    public readonly Label m_textAds;
    public readonly Button m_btnOk;
    private Sequence? m_reveal;
    /// <summary>
    /// Limits the checks in OnHidden to once per showing, and skips them when the popup is hidden
    /// without having been shown.
    /// </summary>
    private bool m_isShown;

    protected PendingRewardPopup(string name) : base(name)
    {
        m_textReward = new Label("TextReward") { FontSize = 60, SizeDelta = new Vec2(600, 90) };
        AddChild(m_textReward);
        m_textReward.AnchoredPosition = new Vec2(0, 80);
        m_btnAds = new Button("BtnAds", Pictures.ButtonSecondary) { SizeDelta = new Vec2(320, 110) };
        AddChild(m_btnAds);
        m_btnAds.AnchoredPosition = new Vec2(0, -180);
        m_textAds = new Label("TextAds") { FontSize = 50, SizeDelta = new Vec2(280, 80) };
        m_btnAds.AddChild(m_textAds);
        m_btnOk = new Button("BtnOk", Pictures.ButtonPrimary) { SizeDelta = new Vec2(300, 104) };
        AddChild(m_btnOk);
        m_btnOk.AnchoredPosition = new Vec2(0, -340);
        var ok = new Label("TextOk") { FontSize = 44, SizeDelta = new Vec2(260, 80) };
        m_btnOk.AddChild(ok);
        ok.Text = "OK";
    }

    protected void StoreData(List<RewardData> listReward, int multiple, Action? onComplete)
    {
        // The list is copied, so entries the caller adds or removes later do not change what is
        // shown or multiplied here.
        m_listReward = new List<RewardData>(listReward);
        m_multiple = multiple;
        m_onComplete = onComplete;
        m_textAds.Text = string.Format("x{0}", multiple);
        ShowSlots();
    }

    private void ShowSlots()
    {
        // Before the advertisement the text shows the plain count, afterwards only what was added:
        // 5 with a multiple of 3 reads x5, then x10.
        var parts = m_listReward.Select(r => $"{(r.type == REWARD_TYPE.GEM ? "Gem" : "Item")} x{(m_isShowAds ? r.count * (m_multiple - 1) : r.count)}");
        m_textReward.Text = string.Join("  ", parts);
    }

    protected abstract bool ShowsAdsButton { get; }

    protected override void OnShown()
    {
        base.OnShown();
        m_isShown = true;
        m_isShowAds = false;
        m_isEndEffect = false;
        m_btnAds.SetActive(false);
        m_btnOk.SetActive(false);
    }

    protected override void OnHidden()
    {
        StopSequence(m_reveal);
        base.OnHidden();
        if (!m_isShown) return;
        m_isShown = false;
        Controller.Item.CheckPrevItem();
        Controller.User.CheckPrevGem();
    }

    /// <summary>
    /// The reveal starts only here, so its delays count from the end of the opening animation.
    /// </summary>
    public override void OnCompleteOpenAniamtion()
    {
        base.OnCompleteOpenAniamtion();
        m_reveal = StartSequence(Reveal());
    }

    private IEnumerator Reveal()
    {
        yield return new WaitForSeconds(0.5f);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.coin);
        // The first pass waits for the player. The pass after an advertisement has no buttons and
        // closes by itself after two seconds.
        if (!m_isShowAds)
        {
            m_isEndEffect = true;
            // The advertisement button comes one second before OK, so the offer is seen first; the
            // back key already works in that second.
            m_btnAds.SetActive(ShowsAdsButton);
            yield return new WaitForSeconds(1f);
            m_btnOk.SetActive(true);
        }
        else
        {
            yield return new WaitForSeconds(2f);
            m_isEndEffect = true;
            Close();
        }
    }

    public override void AddButtonEvent()
    {
        m_btnOk.AddListener(OnClickOk);
        m_btnAds.AddListener(OnClickAds);
    }

    public override void RemoveButtonEvent()
    {
        m_btnOk.RemoveListener(OnClickOk);
        m_btnAds.RemoveListener(OnClickAds);
    }

    public override void AndroidBackKey()
    {
        if (AdManager.Instance.IsShowingFullScreenAd) return;
        if (popupState == POPUP_ANIMATION_STATE.OPEN_COMPLETE && m_isEndEffect) Close();
    }

    public override void Close()
    {
        // The opener's callback runs before the base class starts closing, so the opener goes on
        // while this popup is still on its way out.
        m_onComplete?.Invoke();
        base.Close();
    }

    private void OnClickOk()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        Close();
    }

    private void OnClickAds()
    {
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.button);
        AdManager.Instance.RequestRewardAd(OnCompleteAds);
    }

    private void OnCompleteAds()
    {
        foreach (var reward in m_listReward)
        {
            // Only the part beyond the plain reward is added: 5 with a multiple of 2 adds 5 more,
            // and a multiple of 1 would add nothing.
            int extra = reward.count * (m_multiple - 1);
            if (reward.type == REWARD_TYPE.ITEM) Controller.Item.AddPrevItem(reward.itemIndex, extra);
            else Controller.User.AddPrevGem(extra);
        }
        // Must be set before ShowSlots and Reveal, as both read it to choose the text and the
        // pass.
        m_isShowAds = true;
        m_isEndEffect = false;
        m_btnAds.SetActive(false);
        m_btnOk.SetActive(false);
        ShowSlots();
        // The first pass may still be waiting to show OK; left running, it would bring that button
        // back during the second pass.
        StopSequence(m_reveal);
        m_reveal = StartSequence(Reveal());
    }
}

public sealed class UIPopupReward : PendingRewardPopup
{
    /// <summary>
    /// Tells where the reward came from: the wheel passes one value for a ticket turn and another
    /// for an advertisement turn, the bonus gauge passes NONE.
    /// </summary>
    public enum PREV_REWARD_POPUP
    {
        NONE = 0,
        LUCKYSPIN_ITEM = 1,
        LUCKYSPIN_AD = 2,
    }

    public PREV_REWARD_POPUP m_prevPopup;

    public UIPopupReward() : base(nameof(UIPopupReward)) { }

    public void SetData(List<RewardData> listReward, int multiple, bool isShowParticle, PREV_REWARD_POPUP prevPopup, Action? onComplete)
    {
        m_isShowParticle = isShowParticle;
        m_prevPopup = prevPopup;
        StoreData(listReward, multiple, onComplete);
    }

    /// <summary>
    /// With a multiple of 1 an advertisement would add nothing, so the button stays hidden.
    /// </summary>
    protected override bool ShowsAdsButton => m_multiple > 1;
}

public sealed class UIPopupGiftReward : PendingRewardPopup
{
    public UIPopupGiftReward() : base(nameof(UIPopupGiftReward)) => m_isShowParticle = true;

    public void SetData(List<RewardData> listReward, int multiple, Action? onComplete) => StoreData(listReward, multiple, onComplete);

    protected override bool ShowsAdsButton => true;
}
