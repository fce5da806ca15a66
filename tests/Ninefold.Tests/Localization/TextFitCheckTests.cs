using Ninefold.Engine.Text;
using Ninefold.Tests.Startup;

namespace Ninefold.Tests.Localization;

/// <summary>
/// Every translated text fits every box it is shown in, in all sixteen languages: the screens are
/// visited for real (lobby, its popups, the play scene and its popups, the ads, the consent panels),
/// every box a text went into is kept, and each language's text is laid out in each box by the
/// one fitting rule. A failure names the key, the language and the box.
/// </summary>
public sealed class TextFitCheckTests : LaunchTestBase
{
    private readonly TextEngine m_text = new();

    public TextFitCheckTests() => Graphics.Text = m_text;

    public override void Dispose()
    {
        base.Dispose();
        m_text.Dispose();
    }

    [Fact]
    public void EveryTextFitsEveryBoxItIsShownInInAllSixteenLanguages()
    {
        var uses = VisitEveryScreen();
        var cases = TextFitSurvey.LayAll(uses).ToList();
        var failures = cases.Where(c => !c.Result.Ok).Select(c => c.ToString()).ToList();
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases.Count} texts do not fit:\n" + string.Join("\n", failures));

        // Keys the visit must have met in their boxes: those seen breaking before.
        foreach (var key in new[] { "Continue_WatchAd", "Continue_AdUsed", "Ad_NoAd", "Continue_NoThanks", "Normal295", "Ad_Sponsored", "Normal302", "Normal69", "Item_BombHint", "Lobby_BestScores", "Stats_HoursMinutes", "Stats_GamesPlayed", "Access_ColorBlind", KeyHintLine.MenuKeysKey, KeyHintLine.PlayKeysKey })
            Assert.Contains(uses, u => u.Key == key);

        // The gallery's page of tightest fits reads the boxes of this visit.
        if (Environment.GetEnvironmentVariable("NINEFOLD_WRITE_TEXTBOXES") == "1")
            File.WriteAllText(Path.Combine(RepoRoot(), "src", "Ninefold", "assets", TextFitSurvey.BoxesPath + ".json"), TextFitSurvey.Write(uses));
    }

    [Fact]
    public void TheKeptBoxesCoverWhatTheScreensShow()
    {
        var kept = TextFitSurvey.LoadBoxes();
        Assert.NotEmpty(kept);
        var keys = kept.Select(u => u.Key).ToHashSet();
        foreach (var use in VisitEveryScreen())
            Assert.True(keys.Contains(use.Key), $"{use.Key} ({use.Path}) is not in {TextFitSurvey.BoxesPath}: run the fitting check with NINEFOLD_WRITE_TEXTBOXES=1");
    }

    [Theory]
    // caption wording, box width, what the rule must give: lines, and whether it shrank at all
    [InlineData("Keep watching", 220f, 1, true)]
    [InlineData("Keep watching", 140f, 2, true)]
    [InlineData("Реклама уже использована", 300f, 2, true)]
    [InlineData("ดูโฆษณาเพื่อรับรางวัล", 150f, 2, true)]
    [InlineData("OK", 300f, 1, false)]
    public void ALongCaptionShrinksToTheFloorThenWrapsAtALegalBreak(string text, float width, int lines, bool shrinks)
    {
        var label = new Label("Caption", text) { FontSize = 40, SizeDelta = new Vec2(width, 64) };
        if (text.Any(c => c is >= '\u0E00' and <= '\u0E7F')) label.Font = FontRole.Thai;
        var result = UIText.Apply(label, new FitBox("Caption", 40, width, 64, 1.25f, false));
        Assert.True(result.Ok, result.ToString());
        Assert.Equal(lines, result.Lines);
        Assert.Equal(shrinks, result.Size < 40);
        Assert.False(UIText.BreaksWord(text, label.WrappedLines));
        Assert.Equal(text.Replace(" ", ""), string.Concat(label.WrappedLines).Replace(" ", ""));
    }

    [Theory]
    // a text and where a line may end (the text's length always)
    [InlineData("Keep watching", new[] { 5, 13 })]
    [InlineData("ดูโฆษณา", new[] { 2, 7 })]
    [InlineData("광고 계속하기", new[] { 3, 7 })]
    [InlineData("もう動かせません！", new[] { 1, 2, 3, 4, 5, 6, 7, 9 })]
    public void LegalBreaksComeFromTheUnicodeLineBreaker(string text, int[] expected)
    {
        Assert.True(LineBreaker.HasIcu);
        var ends = new List<int>();
        LineBreaker.Breaks(text, ends);
        Assert.Equal(expected, ends);
    }

    private List<TextBoxUse> VisitEveryScreen()
    {
        TextFitSurvey.Start();
        try
        {
            BootToLobby();
            AdManager.Instance.ShowBanner(BANNER_TYPE.NORMAL);
            Host.Step(200);
            RecordHints();
            PressKey(Key.Down); // the line naming the menu keys

            Visit<UIPopupSetting>();
            Visit<UIPopupAccessibility>();
            // A long time played: three-digit hours beside two-digit minutes.
            Controller.Statistics.AddPlayTime(true, 123 * 3600 + 45 * 60);
            Visit<UIPopupStatistics>();
            foreach (bool free in new[] { true, false })
            {
                Data.User.enableAdsReward = free;
                Visit<UIPopupShop>();
            }
            Visit<UIPopupExit>();
            Visit<UIPopupReview>();
            Visit<UIPopupLeaderboard>();
            Visit<UIPopupPlayerName>();
            Visit<UIPopupLuckySpin>();
            Visit<UIPopupReward>(p => p.SetData([new RewardData(REWARD_TYPE.GEM, 0, 50)], 2, false, UIPopupReward.PREV_REWARD_POPUP.NONE, null));
            Visit<UIPopupGiftReward>(p => p.SetData([new RewardData(REWARD_TYPE.GEM, 0, 50)], 2, null));
            DialogContent.ShowNotice(Text(DialogContent.NoAdTitleKey), Text(DialogContent.NoAdMessageKey));
            Host.Step(60);
            UI.CloseAllPopup();
            Host.Step(60);

            var term = new SceneTerm();
            Stage.AddRoot(term);
            term.m_objKorean.SetActive(true);
            term.m_objEurope.SetActive(true);
            Host.Step(2);
            term.Destroy();

            TestGame.SkipTutorials();
            Controller.Ingame.InitGame(true);
            UI.SetScene<SceneGame>(true);
            Assert.True(Host.RunUntil(() => Scenes.ActiveScene == "SceneGame" && !UI.IsSwitchingScene, 600));
            Host.Step(60);
            PressKey(Key.Digit1); // the line naming the play keys, over the picked piece
            // ... and in the landscape HUD panel of a wide window.
            int width = Screen.Width, height = Screen.Height;
            Host.Resize(1280, 720);
            Host.Step(3);
            Host.Resize(width, height);
            Host.Step(3);
            PressKey(Key.Escape);
            Visit<UIPopupPause>();
            Visit<UIPopupNoMove>();
            var save = Data.Ingame.ingameData.GetSaveIngame;
            foreach (bool used in new[] { false, true })
            {
                save.isContinueAds = used;
                Visit<UIPopupContinue>();
            }
            save.isContinueAds = false;
            Visit<UIPopupContinue>(p => p.ChangeAdsState(REWARD_AD_STATE.LOAD_FAIL));
            Visit<UIPopupResult>();
            Visit<UIPopupNewRecord>();
            Visit<UIPopupTodayBest>();
            Visit<UIPopupUpdateRecord>();
            Visit<UIPopupScoreEffect>(p => p.SetData(false, 3, 2, 90));
            Visit<UIPopupScoreEffect>(p => p.SetData(true, 1, 1, 90));
            Visit<UIPopupGuideSpareBlock>();
            Visit<UIPopupTutorial>();
            AdManager.Instance.ShowReward(REWARD_AD_TYPE.NORMAL, null, null, null);
            Host.Step(30);
            RecordHints();
            return WithEveryHouse(TextFitSurvey.Uses).ToList();
        }
        finally
        {
            TextFitSurvey.Stop();
        }
    }

    private void PressKey(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
    }

    /// <summary>Every hover hint of the items on screen goes into the one hint label.</summary>
    private static void RecordHints()
    {
        var hint = UIManager.Instance.m_hoverHint.Text;
        foreach (var key in UIHoverHint.Keys.Distinct().ToList())
            hint.SetKey(key);
    }

    /// <summary>The ads show the three sibling games in turn, each in the same boxes.</summary>
    private static IEnumerable<TextBoxUse> WithEveryHouse(IEnumerable<TextBoxUse> uses)
    {
        string[] houses = ["AMBERLEAF", "MOSSGATE", "QUILLRUN"];
        foreach (var use in uses)
        {
            var house = houses.FirstOrDefault(h => use.Key.StartsWith("AdHouse_") && use.Key.EndsWith("_" + h));
            if (house == null)
            {
                yield return use;
                continue;
            }
            foreach (var other in houses)
                yield return new TextBoxUse
                {
                    Key = use.Key[..^house.Length] + other, Path = use.Path, Size = use.Size, Width = use.Width, Height = use.Height,
                    LineSpacing = use.LineSpacing, Body = use.Body,
                };
        }
    }

    private void Visit<T>(Action<T>? setUp = null) where T : PopupBase
    {
        var popup = UI.OpenPopup<T>(0.9f, true, true);
        Assert.NotNull(popup);
        setUp?.Invoke(popup!);
        Host.Step(60);
        UI.ClosePopup(popup!);
        Host.Step(60);
    }

    private static string Text(string key) => TranslateManager.Instance.GetTranslateText(key);

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ninefold.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("Ninefold.sln");
    }
}
