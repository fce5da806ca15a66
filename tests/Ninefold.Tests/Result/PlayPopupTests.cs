/*
 * Opens the score burst, the record banner and today's best as play does and follows them frame by
 * frame through Host. Burst opens and fills the score popup directly, while the banner tests go
 * through Score so that the game itself decides when to open it. At 60 frames a second, the frame
 * counts bracket each closing time: still open after one count, gone within the next. The last
 * test changes the language while popups are open.
 */
namespace Ninefold.Tests.Result;

/// <summary>The popups that show during play: the score burst, the record banner and today's best.</summary>
public class PlayPopupTests : ResultTestBase
{
    /// <summary>
    /// SetData does the filling and restarts the animation, so calling it again on an open burst
    /// counts as a new burst.
    /// </summary>
    private UIPopupScoreEffect Burst(bool isPerfect, int combo, int line, int score)
    {
        var burst = UI.OpenPopup<UIPopupScoreEffect>(0f, false, false)!;
        burst.SetData(isPerfect, combo, line, score);
        return burst;
    }

    /// <summary>
    /// The rows bear out these rules: the badge needs a combo of at least 1; the thumb a combo of
    /// 2, three lines or a perfect; the exclamation two lines or a perfect; the particles three
    /// lines or a perfect.
    /// </summary>
    [Theory]
    // perfect, combo, lines, points: combo badge, thumb, exclamation, particles
    [InlineData(false, 1, 1, 28, true, false, false, false)]
    [InlineData(false, 0, 2, 40, false, false, true, false)]
    [InlineData(false, 2, 1, 35, true, true, false, false)]
    [InlineData(false, 0, 3, 90, false, true, true, true)]
    [InlineData(true, 0, 1, 310, false, true, true, true)]
    public void TheBurstShowsWhatThePlacementEarned(bool isPerfect, int combo, int line, int score,
        bool showsCombo, bool showsThumb, bool showsExclamation, bool showsParticles)
    {
        StartGame(true);
        var burst = Burst(isPerfect, combo, line, score);
        Host.Step(4);

        Assert.Equal($"+{score}", Text(burst.m_textScore));
        Assert.Equal(showsCombo, burst.m_objCombo.ActiveSelf);
        if (showsCombo) Assert.Equal($"+{combo}", Text(burst.m_textCombo));
        Assert.Equal(showsThumb, burst.m_objThumb.ActiveSelf);
        Assert.Equal(showsExclamation, burst.m_imgExclamation.ActiveSelf);
        Assert.Equal(showsParticles, burst.m_objParticle.ActiveSelf);
        Assert.Contains(burst.m_imgExclamation.Picture, burst.m_arraySpriteExclamation);
        var word = burst.m_textExclamation.Text;
        // A perfect has one fixed word, while other placements may show any of four.
        if (isPerfect) Assert.Equal("Perfect!", word);
        else Assert.Contains(word, new[] { "Good!", "Great!", "Excellent!", "Amazing!" });
        // It neither dims nor blocks the board.
        Assert.False(UI.m_popupBack.ActiveSelf);
        Assert.False(burst.BlocksRaycasts);
    }

    [Fact]
    public void TheComboBadgeAndNumberCentreTogetherOnceTheNumberIsMeasured()
    {
        StartGame(true);
        var burst = Burst(false, 12, 2, 64);
        // The number's width is known only after some frames, and the placement depends on it.
        Host.Step(4);
        float textWidth = burst.m_textCombo.GetTextWidth;
        Assert.True(textWidth > 0);
        // Badge and number sit 6 units apart and are centred as a pair. With a badge 30 wide and a
        // number 40 wide, the centres are at -23 and 18, so the pair spans -38 to 38.
        Assert.Equal(-(textWidth * 0.5f + 3f), burst.m_rectCombo.LocalPosition.x, 3);
        Assert.Equal(burst.m_rectCombo.Size.x * 0.5f + 3f, burst.m_textCombo.Label.LocalPosition.x, 3);
    }

    [Fact]
    public void ANewBurstRestartsTheOldOneAndTheLastOneClosesAfterOneAndAHalfSeconds()
    {
        StartGame(true);
        var burst = Burst(false, 1, 2, 40);
        Host.Step(48); // 0.8 s: the parts are flying apart
        var roots = new[] { burst.m_transRootCombo, burst.m_transRootThumb, burst.m_transRootExclamation, burst.m_transRootScore };
        Assert.All(roots, r => Assert.NotEqual(Vec3.Zero, r.LocalPosition));
        Assert.Contains(roots, r => r.LocalEulerAngles.z != 0);

        burst.SetData(false, 2, 3, 120);
        // Checked with no frame in between: SetData itself must put the parts back, or the new
        // burst would start scattered and tilted.
        Assert.All(roots, r => Assert.Equal(Vec3.Zero, r.LocalPosition));
        Assert.All(roots, r => Assert.Equal(Vec3.Zero, r.LocalEulerAngles));
        Assert.Equal("+120", Text(burst.m_textScore));
        Host.Step(20);
        Assert.All(roots, r => Assert.Equal(Vec3.Zero, r.LocalPosition));

        // The first burst's close no longer counts: open until 1.5 s after the second.
        Host.Step(60);
        // 80 frames, about 1.33 s, after the second burst, but 128 frames, about 2.13 s, after the
        // first, whose own close would have come by now.
        Assert.Same(burst, Open<UIPopupScoreEffect>());
        // The close is due at frame 90 after the second burst, within these 20 frames.
        Assert.True(Host.RunUntil(() => Open<UIPopupScoreEffect>() == null, 20));

        // The tilt stays within 60 degrees and the jump is sideways and up.
        var again = Burst(false, 0, 2, 10);
        Host.Step(40);
        foreach (var r in roots)
        {
            Assert.InRange(MathF.Abs(r.LocalEulerAngles.z), 0f, 60f);
            Assert.InRange(MathF.Abs(r.LocalPosition.x), 1f, 100f);
        }
        // The popup object is reused, which is why the roots collected from the first burst could
        // be measured here.
        Assert.Same(burst, again);
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheRecordBannerOpensAtThePlacementThatFirstReachesTheOldBestAndNotAgain()
    {
        StartGame(true);
        SetBests(true, 100, 300, 400, 500);
        // 200 + 250 = 450 beats the three lower bests but not 500, so only the highest of the four
        // opens the banner.
        Score(200);
        Score(250);
        Assert.Null(Open<UIPopupUpdateRecord>());

        Score(50); // 500: the old best reached exactly
        var banner = Open<UIPopupUpdateRecord>();
        Assert.NotNull(banner);
        Assert.Equal("500", Text(banner.m_textBestScore));
        Assert.Equal("New Record!", banner.m_textBest.Text);
        Assert.Equal(0.2f, UI.m_popupBack.m_imgBack.Color.a);
        OpenFully(banner);
        Host.Step(80);
        Assert.Same(banner, Open<UIPopupUpdateRecord>());
        Assert.True(Host.RunUntil(() => Open<UIPopupUpdateRecord>() == null, 30));

        // The score keeps rising above the old best, but the banner has had its one showing in
        // this game.
        Score(40);
        Score(120);
        Assert.Null(Open<UIPopupUpdateRecord>());
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void TheRecordBannerNeverOpensInAModesFirstGame()
    {
        // No bests are set here, so there is no old record to reach and the first points must not
        // count as one.
        StartGame(false);
        Score(30);
        Score(70);
        Assert.Null(Open<UIPopupUpdateRecord>());
    }

    /// <summary>
    /// A long and a one-digit score vary the number's width against the same caption.
    /// </summary>
    [Theory]
    [InlineData(true, 48210)]
    [InlineData(false, 7)]
    public void TodaysBestIsFramedByLeavesJustOutsideTheWiderText(bool isNormal, long best)
    {
        StartGame(isNormal);
        SetBests(isNormal, best, best, best, best);
        var banner = UI.OpenPopup<UIPopupTodayBest>(0f, true, true)!;
        Assert.Equal(best.ToString(), Text(banner.m_textBestScore));
        Assert.Equal("Today's Best", banner.m_textBest.Text);
        Host.Step(4);

        // The caption counts with its preferred width but no more than its box. A caption wanting
        // 200 in a box of 180, over a number 120 wide, gives 180, so the leaves stand at -95 and
        // 95.
        float w = MathF.Max(MathF.Min(banner.m_textBest.PreferredWidth, banner.m_textBest.Size.x), banner.m_textBestScore.GetTextWidth);
        Assert.True(w > 0);
        Assert.Equal(new Vec3(-(w * 0.5f + 5f), -48.5f, 0), banner.m_rectLeafLeft.LocalPosition);
        Assert.Equal(new Vec3(w * 0.5f + 5f, -48.5f, 0), banner.m_rectLeafRight.LocalPosition);

        OpenFully(banner);
        Host.Step(80);
        Assert.NotNull(Open<UIPopupTodayBest>());
        Assert.True(Host.RunUntil(() => Open<UIPopupTodayBest>() == null, 30));
    }

    [Fact]
    public void EveryTextFollowsALanguageChange()
    {
        StartGame(true);
        SetBests(true, 500, 500, 500, 500);
        var result = (UIPopupResult)EndGame();
        // A perfect burst, because its word is fixed and its translation can be compared exactly.
        var burst = Burst(true, 0, 3, 10);
        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.KO);
        Controller.Setting.m_eventChangeLanguage.Invoke();
        Assert.Equal("점수", result.m_textScore.Text);
        Assert.Equal("오늘 최고", result.m_textTodayBest.Text);
        Assert.Equal("퍼펙트!", burst.m_textExclamation.Text);

        TranslateManager.Instance.SetLanguageData(TranslateManager.LANGUAGE_TYPE.TH);
        Controller.Setting.m_eventChangeLanguage.Invoke();
        // Thai switches the labels to a font role of their own, so a language change must replace
        // the font along with the text.
        Assert.Equal(FontRole.Thai, result.m_textScore.Font);
        Assert.Equal(FontRole.Thai, result.m_textTitle.Font);
    }
}
