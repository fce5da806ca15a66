using System.Collections;

namespace Ninefold;

/// <summary>
/// A gift box of the wheel's bonus gauge: the closed box shakes, pops open on its reward, and
/// the reward can always be multiplied for an advertisement.
/// </summary>
public sealed class UIPopupGiftReward : RewardPopupBase
{
    public const string TitleKey = "Reward_GiftBox";
    private const float BoxY = 40f;

    public readonly UIImage m_objCloseBox;
    public readonly UIImage m_objOpenBox;
    private float m_shakeTime;

    public UIPopupGiftReward() : base(nameof(UIPopupGiftReward), TitleKey, rewardY: 190, adsY: -290, okY: -440)
    {
        m_isShowParticle = true;
        m_objCloseBox = new UIImage("ObjCloseBox", Pictures.IconGift) { SizeDelta = new Vec2(340, 340), RaycastTarget = false };
        AddChild(m_objCloseBox);
        m_objCloseBox.AnchoredPosition = new Vec2(0, BoxY);
        m_objOpenBox = new UIImage("ObjOpenBox", Pictures.IconGiftOpen) { SizeDelta = new Vec2(230, 230), RaycastTarget = false };
        AddChild(m_objOpenBox);
        // Low enough to sit under the rewards, high enough to leave the hint line above the ad button clear.
        m_objOpenBox.AnchoredPosition = new Vec2(0, -40);
        // The box sits under the light and the rewards that spring out of it.
        m_objCloseBox.SetSiblingIndex(m_objLight.GetSiblingIndex());
        m_objOpenBox.SetSiblingIndex(m_objLight.GetSiblingIndex());
    }

    public void SetData(List<RewardData> listReward, int multiple, Action? onComplete) =>
        StoreData(listReward, multiple, onComplete);

    protected override void ResetView()
    {
        base.ResetView();
        m_objCloseBox.SetActive(true);
        m_objCloseBox.LocalEulerAngles = Vec3.Zero;
        m_objCloseBox.LocalScale = Vec3.One;
        m_objOpenBox.SetActive(false);
        m_shakeTime = 0f;
    }

    public override void Update()
    {
        base.Update();
        if (!m_objCloseBox.ActiveSelf) return;
        // A growing wobble while the box waits to burst open.
        m_shakeTime += GameTime.DeltaTime;
        float k = Math.Min(1f, m_shakeTime / 0.5f);
        m_objCloseBox.LocalEulerAngles = new Vec3(0, 0, MathF.Sin(m_shakeTime * 38f) * 7f * k);
        float s = 1f + 0.06f * k;
        m_objCloseBox.LocalScale = new Vec3(s, s, 1f);
    }

    protected override IEnumerator ShowReward()
    {
        yield return new WaitForSeconds(0.5f);

        SoundManager.Instance.PlayEffectSound(SOUND_EFFECT_TYPE.boxOpen);
        m_objCloseBox.SetActive(false);
        m_objOpenBox.SetActive(true);
        m_objLight.SetActive(true);
        m_objRewardPanel.SetActive(true);
        if (!m_isShowAds) ShowParticle();
        yield return new WaitForSeconds(0.2f);

        if (!m_isShowAds)
        {
            m_isEndEffect = true;
            m_btnAds.SetActive(true);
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
}
