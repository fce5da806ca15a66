/*
 * Declares the game events an analytics backend records, one method per kind of event. Where an
 * event can come from several places, a PLACE_TYPE argument says which one, and amounts such as
 * score or coin count travel beside it. The methods return nothing, so a caller learns nothing
 * from the result about delivery. None has a default body, so a method added here must be added to
 * each implementing class as well.
 */
namespace Ninefold;

/// <summary>An analytics backend; the facade forwards every call to each backend in turn.</summary>
public interface IAnalytics
{
    void Init();
    void SendPlayTime(int time);
    void ClickLobbyShop();
    void StartClassicGame();
    void StartSudokuGame();
    void BuyShopRotationItem(AnalyticsManager.PLACE_TYPE place, bool isOne);
    void BestScore(AnalyticsManager.PLACE_TYPE place, long score);
    void OpenShop(AnalyticsManager.PLACE_TYPE place);
    void UseRotation(AnalyticsManager.PLACE_TYPE place);
    void ContinueAds(AnalyticsManager.PLACE_TYPE place);
    void ContinueCoin(AnalyticsManager.PLACE_TYPE place, int count);
    void GetLuckySpinItem(AnalyticsManager.PLACE_TYPE place);
    void UseLuckySpinItem(AnalyticsManager.PLACE_TYPE place);
    void UseLuckySpinAds(AnalyticsManager.PLACE_TYPE place);
    void GetDoubleAdsLuckySpin(AnalyticsManager.PLACE_TYPE place);
    void GetDoubleAdsLuckySpinAds(AnalyticsManager.PLACE_TYPE place);
    void UseBombItem(AnalyticsManager.PLACE_TYPE place);
    void ClickRestart(AnalyticsManager.PLACE_TYPE place);
    void ClickHome(AnalyticsManager.PLACE_TYPE place);
    void ClickReviewInResult(AnalyticsManager.PLACE_TYPE place);
    void ClickShareInResult(AnalyticsManager.PLACE_TYPE place);
    void ClickMoregameInResult(AnalyticsManager.PLACE_TYPE place);
    void OpenReviewPopup();
    void ClickReviewInPopup();
    /// <summary>
    /// Names the advertised house game and describes the spot with two flags in place of a
    /// PLACE_TYPE.
    /// </summary>
    void ClickInHouse(INHOUSE_TYPE type, bool isLobby, bool isReward);
}
