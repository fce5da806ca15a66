using System.Collections;

namespace Ninefold;

/// <summary>
/// Shows what was just won (a wheel turn, a gauge step, a cross-promotion tap, a purchase or
/// the gem gift) and offers to multiply it for an advertisement. The caller books the base
/// reward; this popup books only the advertisement extra.
/// </summary>
public sealed class UIPopupReward : RewardPopupBase
{
    public enum PREV_REWARD_POPUP
    {
        NONE = 0,
        LUCKYSPIN_ITEM = 1,
        LUCKYSPIN_AD = 2,
    }

    public const string TitleKey = "Reward_Title";

    public PREV_REWARD_POPUP m_prevPopup;

    public UIPopupReward() : base(nameof(UIPopupReward), TitleKey, rewardY: 110, adsY: -230, okY: -400) { }

    public void SetData(List<RewardData> listReward, int multiple, bool isShowParticle, PREV_REWARD_POPUP prevPopup, Action? onComplete)
    {
        m_isShowParticle = isShowParticle;
        m_prevPopup = prevPopup;
        StoreData(listReward, multiple, onComplete);
    }

    protected override IEnumerator ShowReward()
    {
        m_objRewardPanel.SetActive(true);
        yield return new WaitForSeconds(0.5f);

        m_objLight.SetActive(true);
        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.coin);
        if (m_isShowParticle && !m_isShowAds) ShowParticle();

        if (!m_isShowAds)
        {
            m_isEndEffect = true;
            m_btnAds.SetActive(m_multiple > 1);
            yield return new WaitForSeconds(1f);
            m_btnOk.SetActive(true);
        }
        else
        {
            yield return new WaitForSeconds(2f);
            m_isEndEffect = true;
            Close();
        }
        m_reveal = null;
    }

    protected override void OnAdsRewarded()
    {
        var place = AnalyticsManager.CurrentPlace;
        if (m_prevPopup == PREV_REWARD_POPUP.LUCKYSPIN_AD) AnalyticsManager.Instance.GetDoubleAdsLuckySpinAds(place);
        else if (m_prevPopup == PREV_REWARD_POPUP.LUCKYSPIN_ITEM) AnalyticsManager.Instance.GetDoubleAdsLuckySpin(place);
    }
}
