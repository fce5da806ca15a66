/*
 * Exercises the translation manager: loading the table, looking texts up, falling back to English,
 * stepping through the languages and handing out the Thai font. The manager, Data and Controller
 * are shared static state, so the constructor resets the game and Dispose resets it again. Most
 * tests call Load to initialise the manager, then choose a language with SetLanguageData, after
 * which GetTranslateText reads that language's map. Steps made through
 * Controller.Setting.ChangeLanguage also update the save and run the subscribers of
 * m_eventChangeLanguage, which is where labels call ChangeFont.
 */
using LANGUAGE_TYPE = Ninefold.TranslateManager.LANGUAGE_TYPE;

namespace Ninefold.Tests.Localization;

public sealed class TranslateManagerTests : IDisposable
{
    /// <summary>
    /// Only remembers the last font given to it, so a test can tell whether ChangeFont wrote to the
    /// label or left it alone.
    /// </summary>
    private sealed class FakeLabel : IFontTarget
    {
        public FontRole Font { get; set; } = FontRole.Default;
    }

    public TranslateManagerTests()
    {
        TestGame.Reset();
        // The language is set explicitly because a plain SaveSetting starts in the device
        // language, which would make the results depend on the machine.
        Data.Setting.settingData = new SettingData(new SaveSetting { language = LANGUAGE_TYPE.EN });
    }

    public void Dispose()
    {
        TestGame.Reset();
    }

    private static TranslateManager Load(string? table = null)
    {
        // The override has to be in place before Init, which reads the table. With null the
        // shipped table is loaded.
        if (table != null) TextAssets.Override(TranslateManager.TablePath, table);
        var manager = TranslateManager.Instance;
        manager.Init();
        return manager;
    }

    [Fact]
    public void Start_up_loads_all_sixteen_languages_and_switching_only_switches_the_map()
    {
        var manager = Load();
        Assert.Equal(16, manager.dicTotalLanguege.Count);
        // Compares entry counts with the English map, so a key that reached only some of the
        // languages shows up here.
        Assert.All(manager.dicTotalLanguege.Values, map => Assert.Equal(manager.dicTotalLanguege[LANGUAGE_TYPE.EN].Count, map.Count));

        manager.SetLanguageData(LANGUAGE_TYPE.EN);
        Assert.Equal("Yes", manager.GetTranslateText("Normal11"));
        manager.SetLanguageData(LANGUAGE_TYPE.KO);
        Assert.Equal(LANGUAGE_TYPE.KO, manager.m_current);
        Assert.Equal("예", manager.GetTranslateText("Normal11"));
        manager.SetLanguageData(LANGUAGE_TYPE.TH);
        Assert.Equal("ใช่", manager.GetTranslateText("Normal11"));
        Assert.Empty(GameLog.Errors);
    }

    /// <summary>
    /// The result is the prefix "No Key_" followed by the key as asked for, even when the key is
    /// empty. Lookups are case-sensitive: normal09 misses although Normal09 exists. A miss is not
    /// logged as an error.
    /// </summary>
    [Theory]
    [InlineData("Nothing", "No Key_Nothing")]
    [InlineData("", "No Key_")]
    [InlineData("normal09", "No Key_normal09")]
    public void A_missing_key_shows_as_no_key_in_every_language(string key, string expected)
    {
        var manager = Load();
        for (int i = 0; i < (int)LANGUAGE_TYPE.MAX; i++)
        {
            manager.SetLanguageData((LANGUAGE_TYPE)i);
            Assert.Equal(expected, manager.GetTranslateText(key));
        }
        Assert.Empty(GameLog.Errors);
    }

    [Fact]
    public void Before_a_language_is_set_every_lookup_is_no_key()
    {
        // Init fills the maps but selects none, so even Normal09, which the table holds, is not
        // found until SetLanguageData is called.
        var manager = Load();
        Assert.Equal("No Key_Normal09", manager.GetTranslateText("Normal09"));
    }

    [Fact]
    public void A_later_record_with_the_same_key_wins_in_every_language_and_absent_or_empty_columns_are_empty_texts()
    {
        var manager = Load("""
            [
              { "Item": "Normal47", "KO": "하나", "EN": "one", "TH": "หนึ่ง", "AR": "واحد" },
              { "Item": "Normal47", "KO": "둘", "EN": "two" },
              { "Item": "Normal48", "EN": "", "KO": "셋" }
            ]
            """);
        manager.SetLanguageData(LANGUAGE_TYPE.EN);
        Assert.Equal("two", manager.GetTranslateText("Normal47"));
        // A key with an empty text is still a known key: the lookup returns the empty text, not
        // the "No Key_" form.
        Assert.Equal("", manager.GetTranslateText("Normal48"));
        manager.SetLanguageData(LANGUAGE_TYPE.KO);
        Assert.Equal("둘", manager.GetTranslateText("Normal47"));
        // The second record has no Thai or Arabic text: it still replaces the first one's.
        manager.SetLanguageData(LANGUAGE_TYPE.TH);
        Assert.Equal("", manager.GetTranslateText("Normal47"));
        manager.SetLanguageData(LANGUAGE_TYPE.AR);
        Assert.Equal("", manager.GetTranslateText("Normal47"));
    }

    /// <summary>
    /// The three cases are a record without an Item, reported with its row index, a text that is
    /// not a string, and input that is not JSON. In each case all sixteen maps must still exist, so
    /// choosing a language works, and Normal12, which none of these tables holds, reads as a
    /// missing key.
    /// </summary>
    [Theory]
    [InlineData("[ { \"EN\": \"no key here\" }, { \"Item\": \"Normal09\", \"EN\": \"OK\" } ]", "translate // row 0")]
    [InlineData("[ { \"Item\": \"Normal09\", \"EN\": 5 } ]", "translate // error")]
    [InlineData("not json", "translate // error")]
    public void A_damaged_table_is_logged_and_leaves_lookups_visible_as_no_key(string table, string logged)
    {
        var manager = Load(table);
        manager.SetLanguageData(LANGUAGE_TYPE.EN);
        Assert.Contains(GameLog.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(16, manager.dicTotalLanguege.Count);
        Assert.Equal("No Key_Normal12", manager.GetTranslateText("Normal12"));
    }

    [Fact]
    public void A_language_outside_the_sixteen_reads_english()
    {
        var manager = Load();
        // 42 matches no language, so the manager switches to English, reports English as current
        // and logs exactly one error.
        manager.SetLanguageData((LANGUAGE_TYPE)42);
        Assert.Equal(LANGUAGE_TYPE.EN, manager.m_current);
        Assert.Equal("Yes", manager.GetTranslateText("Normal11"));
        Assert.Single(GameLog.Errors);
    }

    /// <summary>
    /// Only the exact upper-case name of a language is accepted. MAX is a member of the enum but
    /// marks its end, so it must be turned down like an unknown name, and ZH is none because
    /// Chinese is split into TC and SC.
    /// </summary>
    [Theory]
    [InlineData("KO", LANGUAGE_TYPE.KO)]
    [InlineData("TH", LANGUAGE_TYPE.TH)]
    [InlineData("IT", LANGUAGE_TYPE.IT)]
    [InlineData("ZH", LANGUAGE_TYPE.EN)]
    [InlineData("MAX", LANGUAGE_TYPE.EN)]
    [InlineData("", LANGUAGE_TYPE.EN)]
    [InlineData("ko", LANGUAGE_TYPE.EN)]
    public void ParseLanguage_reads_exact_language_names(string code, LANGUAGE_TYPE expected)
    {
        Assert.Equal(expected, TranslateManager.ParseLanguage(code));
    }

    [Theory]
    [InlineData("ko", LANGUAGE_TYPE.KO)]
    [InlineData("zh", LANGUAGE_TYPE.EN)]
    [InlineData("pt", LANGUAGE_TYPE.PT)]
    public void A_new_player_starts_in_the_device_language(string deviceCode, LANGUAGE_TYPE expected)
    {
        // The override takes the place of the system's locale. These codes are lower case, unlike
        // the names ParseLanguage takes, and a bare zh names no written form, so it gives English.
        App.LanguageOverride = deviceCode;
        Assert.Equal(expected, TranslateManager.GetDeviceLanguage());
        Assert.Equal(expected, new SaveSetting().language);
    }

    [Fact]
    public void The_language_button_cycles_through_all_sixteen_and_relabels_subscribers()
    {
        var manager = Load();
        var save = Data.Setting.settingData.saveData;
        save.language = LANGUAGE_TYPE.IT;
        manager.SetLanguageData(save.language);
        var seen = new List<string>();
        // The lookup runs inside the event, so the recorded text also proves that the new language
        // is already active when subscribers are called.
        Controller.Setting.m_eventChangeLanguage.Add(() => seen.Add(manager.GetTranslateText("Normal69")));

        Controller.Setting.ChangeLanguage();
        Assert.Equal(LANGUAGE_TYPE.EN, save.language);
        Assert.Equal(["English"], seen);

        // Fifteen more steps after the first make a full circle of sixteen, back to Italian.
        // Normal69 holds each language's own name, so sixteen distinct texts mean that every
        // language was visited once.
        for (int i = 1; i < 16; i++) Controller.Setting.ChangeLanguage();
        Assert.Equal(LANGUAGE_TYPE.IT, save.language);
        Assert.Equal(16, seen.Distinct().Count());
        Assert.Equal("Italiano", seen[^1]);
        Assert.False(manager.m_changeFont);
    }

    /// <summary>
    /// While Thai is current, ChangeFont gives any label the Thai face. The default face comes back
    /// only while m_changeFont is up, which is during the announcement of the step from Thai to
    /// Portuguese.
    /// </summary>
    [Fact]
    public void Thai_gives_labels_the_thai_face_and_only_the_step_to_portuguese_gives_the_default_back()
    {
        var manager = Load();
        var save = Data.Setting.settingData.saveData;
        var relabelled = new FakeLabel();
        var untouched = new FakeLabel();
        Controller.Setting.m_eventChangeLanguage.Add(() => manager.ChangeFont(relabelled));

        save.language = LANGUAGE_TYPE.MS;
        manager.SetLanguageData(save.language);
        Controller.Setting.ChangeLanguage();
        Assert.Equal(LANGUAGE_TYPE.TH, manager.m_current);
        Assert.Equal(FontRole.Thai, relabelled.Font);
        // This label is not subscribed, so it changes only through the direct calls made here.
        manager.ChangeFont(untouched);
        Assert.Equal(FontRole.Thai, untouched.Font);

        Controller.Setting.ChangeLanguage();
        Assert.Equal(LANGUAGE_TYPE.PT, manager.m_current);
        Assert.Equal(FontRole.Default, relabelled.Font);
        // Outside the announcement the flag is down: a label shown later in Portuguese keeps its face.
        manager.ChangeFont(untouched);
        Assert.Equal(FontRole.Thai, untouched.Font);
    }

    [Fact]
    public void Other_steps_leave_fonts_alone()
    {
        var manager = Load();
        var save = Data.Setting.settingData.saveData;
        // Starts with the Thai face, so an unwanted reset to the default would be visible after
        // the step from Arabic to Malay.
        var label = new FakeLabel { Font = FontRole.Thai };
        Controller.Setting.m_eventChangeLanguage.Add(() => manager.ChangeFont(label));

        save.language = LANGUAGE_TYPE.AR;
        manager.SetLanguageData(save.language);
        Controller.Setting.ChangeLanguage();
        Assert.Equal(LANGUAGE_TYPE.MS, manager.m_current);
        Assert.Equal(FontRole.Thai, label.Font);

        // Portuguese reached by a plain language set (start-up) is no font change either.
        manager.SetLanguageData(LANGUAGE_TYPE.PT);
        manager.ChangeFont(label);
        Assert.Equal(FontRole.Thai, label.Font);
    }

    [Fact]
    public void The_font_flag_comes_down_even_when_a_subscriber_fails()
    {
        var manager = Load();
        Controller.Setting.m_eventChangeLanguage.Add(() => throw new InvalidOperationException("relabel failed"));
        // The subscriber's exception reaches the caller of ChangeLanguage, yet the flag must be
        // down afterwards. Left up, it would let later ChangeFont calls reset labels outside the
        // announcement.
        Assert.Throws<InvalidOperationException>(Controller.Setting.ChangeLanguage);
        Assert.False(manager.m_changeFont);
    }
}
