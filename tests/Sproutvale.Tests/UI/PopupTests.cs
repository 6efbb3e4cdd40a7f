/*
 * Runs the popups against a live town screen: the interstitial and network notices, settings,
 * boost, locked cell, pig, upgrade and offline popups. Each test builds its own ScreenTown, with
 * JSON values or stored preferences altered first where the case needs it. A popup is then opened
 * through the manager or a screen button, its handlers are called or its toggles clicked, and
 * Seconds or Frames moves the town on. Results are read from the popup's widgets, the open popups
 * and the state behind them. Preferences, options, localization and the ad network are reached
 * through static members, so they must be set before the step that reads them.
 */
using Sproutvale.Platform;
using Sproutvale.Platform.Audio;
using Sproutvale.Platform.Storage;
using Sproutvale.Platform.UI;
using Sproutvale.Town;
using Sproutvale.UI;
using Sproutvale.UI.Popups;

namespace Sproutvale.Tests.UI;

public class PopupTests
{
    /// <summary>
    /// The label is the time left rounded up: 2.3 shows 3, and after 0.4 s the remaining 1.9 shows
    /// 2. With 0.5 it shows 1, and the 0.1 left still shows 1, so a zero does not appear while time
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(2.3, "3", "2")]
    [InlineData(0.5, "1", "1")]
    public void The_interstitial_notice_counts_whole_seconds_up_and_closes_itself_at_zero_without_an_advert(double delay, string first, string after)
    {
        using var town = new ScreenTown(json => json["interAdsAutoDelay"] = delay);
        town.Manager.CreatePopup<PopupInterAds>();
        var popup = Assert.Single(town.Open<PopupInterAds>());
        Assert.Equal(first, popup.timeLbl!.text);
        town.Seconds(0.4f);
        Assert.Equal(after, popup.timeLbl.text);
        // Adds the whole delay on top of the 0.4 s already spent, so the countdown is clearly past
        // zero whatever the frame length.
        town.Seconds((float)delay);
        Assert.Empty(town.Open<PopupInterAds>());
        // Running out with no advert to show must not set off a refresh of the town.
        Assert.False(town.Game().refreshAll);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_an_interstitial_loaded_the_notice_shows_it_once_at_zero_or_on_its_button_and_the_rain_follows_the_return(bool button)
    {
        using var town = new ScreenTown(json => json["interAdsAutoDelay"] = 2.0);
        var ads = TestAdNetwork.Install(interstitialReady: true);
        var popup = town.Manager.CreatePopup<PopupInterAds>()!;
        town.Seconds(0.5f);
        Assert.Empty(ads.Interstitials);
        if (button)
        {
            // The second press stands for a double tap: it must not ask for a second advert.
            popup.OnOKBtnClick();
            popup.OnOKBtnClick();
        }
        else
        {
            // 0.5 s has already passed, so 1.6 s more makes 2.1 and takes the 2 s countdown over
            // zero.
            town.Seconds(1.6f);
        }

        town.Frames(2);
        Assert.Equal(new[] { "rain_comming" }, ads.Interstitials);
        Assert.Empty(town.Open<PopupInterAds>());
        // On the button path only about 0.5 s of the countdown was used. These 2 s carry it past
        // its old end, where a notice still counting would ask for another advert.
        town.Seconds(2f);
        Assert.Single(ads.Interstitials);

        // Back from the advert, the rain falls and refreshes the town.
        Assert.False(town.Map.rainPar!.activeSelf);
        // Pausing and resuming the application imitates leaving for the advert and coming back;
        // the rain must wait for the return and not start with the request.
        town.Engine.DispatchApplicationPause(true);
        town.Engine.DispatchApplicationPause(false);
        Assert.True(town.Map.rainPar.activeSelf);
        // The rain is already visible at this point, but the refresh flag is not yet raised in the
        // same step.
        Assert.False(town.Game().refreshAll);
    }

    [Fact]
    public void A_notice_with_no_delay_shows_its_advert_as_it_opens()
    {
        using var town = new ScreenTown(json => json["interAdsAutoDelay"] = 0.0);
        // Must come before CreatePopup: with a delay of zero the advert is asked for while the
        // popup is being created.
        var ads = TestAdNetwork.Install(interstitialReady: true);
        var popup = town.Manager.CreatePopup<PopupInterAds>()!;
        // No frame has been run since the popup was created, so neither the request nor the
        // closing may wait for an update.
        Assert.Equal(new[] { "rain_comming" }, ads.Interstitials);
        Assert.DoesNotContain(popup, town.Manager.activedPopups);
    }

    [Fact]
    public void A_notice_declined_just_before_zero_shows_no_advert_while_it_fades_out()
    {
        using var town = new ScreenTown(json => json["interAdsAutoDelay"] = 1.0);
        var ads = TestAdNetwork.Install(interstitialReady: true);
        var popup = town.Manager.CreatePopup<PopupInterAds>()!;
        // Leaves 0.1 s on the clock. The 0.5 s after the refusal crosses the moment of zero, at
        // 1.4 s in all, and would reveal a fading popup that still counts down.
        town.Seconds(0.9f);
        popup.OnCloseBtnClick();
        town.Seconds(0.5f);
        Assert.Empty(ads.Interstitials);
        Assert.False(town.Game().refreshAll);
    }

    [Fact]
    public void The_network_notice_says_which_problem_it_is_and_its_retry_waits_a_second_of_real_time_while_the_game_is_stopped()
    {
        using var town = new ScreenTown();
        var popup = town.Manager.CreatePopup<PopupNetworkFail>()!;
        Assert.Equal(Localization.Get("popup_network_title"), popup.title!.text);
        Assert.Equal(Localization.Get("no_internet"), popup.body!.text);
        // The same popup serves both problems: true selects the server texts, false returns to the
        // no-connection texts it opened with.
        popup.ShowServerProblem(true);
        Assert.Equal(Localization.Get("popup_server_title"), popup.title.text);
        Assert.Equal(Localization.Get("server_bad_answer"), popup.body.text);
        // Guards the checks above: if both titles were translated alike, they would pass without
        // the popup having changed anything.
        Assert.NotEqual(Localization.Get("popup_network_title"), popup.title.text);
        popup.ShowServerProblem(false);
        Assert.Equal(Localization.Get("popup_network_title"), popup.title.text);
        Assert.Equal(Localization.Get("no_internet"), popup.body.text);

        var retries = 0;
        popup.retryAction = () => retries++;
        // With the time scale at zero, scaled time stands still, so the retry delay can only
        // elapse if it is measured in real time.
        Platform.Time.timeScale = 0f;
        popup.OnRetryBtnClick();
        // The card is hidden at once while the wait runs, but the popup itself stays open, as the
        // last assertion confirms.
        Assert.False(popup.board!.activeSelf);
        // 0.8 s is short of the one second wait; the 0.4 s that follows makes 1.2 s and must fire
        // the action exactly once.
        town.Seconds(0.8f);
        Assert.Equal(0, retries);
        town.Seconds(0.4f);
        Assert.Equal(1, retries);
        Assert.Single(town.Open<PopupNetworkFail>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_interstitial_notice_is_declined_by_its_close_button_or_a_tap_beside_the_card(bool closeButton)
    {
        // Five seconds leaves ample time to complete the tap before the countdown could close the
        // notice by itself.
        using var town = new ScreenTown(json => json["interAdsAutoDelay"] = 5.0);
        var popup = town.Manager.CreatePopup<PopupInterAds>()!;
        town.Seconds(0.5f);
        var input = town.Scene.Input;
        // The tap goes either to the centre point reported for the close button or to a spot 8
        // pixels in from two screen edges, well away from the card.
        var tap = closeButton
            ? ScreenPoint(popup.transform.Find("Window/CloseBtn")!.GetComponent<UIWidget>()!)
            : new System.Numerics.Vector2(8f, Platform.Rendering.Screen.height - 8f);
        input.MoveMouse(tap);
        // Frames are run between moving, pressing and releasing so that the input system sees each
        // as a separate step and can form a click.
        town.Frames(2);
        input.Press();
        town.Frames(2);
        input.Release();
        town.Frames(2);

        Assert.Empty(town.Open<PopupInterAds>());
        // Six seconds outlasts the full five second delay, so a declined notice that kept counting
        // would show up in the checks below.
        town.Seconds(6f);
        Assert.False(town.Game().refreshAll);
        Assert.False(AdShown());
    }

    /// <summary>
    /// Gives false also when there is no ad manager or no local network beneath it, because the
    /// pattern does not match null.
    /// </summary>
    private static bool AdShown() =>
        Sproutvale.Services.Ads.AdManager.Instance?.GetComponentInChildren<Sproutvale.Services.Ads.Local.LocalAdNetwork>() is { IsShowing: true };

    /// <summary>
    /// Takes the widget's world position into the UI root's local space, drops the depth and lets
    /// the root convert units to screen coordinates. It needs a running town, since it reads the
    /// static GUIManager instance and its root.
    /// </summary>
    private static System.Numerics.Vector2 ScreenPoint(UIWidget widget)
    {
        var root = GUIManager.instance!.uiRoot!;
        var local = root.transform.InverseTransformPoint(widget.transform.position);
        return root.UnitsToScreen(new System.Numerics.Vector2(local.X, local.Y));
    }

    /// <summary>
    /// Between them the two cases show each of the four switches both on and off, and sound always
    /// differs from the others, so a switch wired to the wrong key is noticed.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    public void Opening_the_settings_changes_no_stored_setting_and_shows_the_stored_ones(bool soundOff, bool musicOff, bool vibrateOff, bool fullscreen)
    {
        var off = new[] { (UISettings.SoundKey, soundOff), (UISettings.MusicKey, musicOff), (UISettings.VibrateKey, vibrateOff) };
        using var town = new ScreenTown(beforeStart: () =>
        {
            // Only settings that are off get written. The missing keys are what later shows
            // whether opening the popup stored anything by itself.
            foreach (var (key, _) in off.Where(o => o.Item2))
            {
                Prefs.SetFloat(key, 0f);
            }

            if (fullscreen)
            {
                Prefs.SetInt(PlayerOptions.FullscreenKey, 1);
            }
        });
        town.Screen.OnSettingsBtnClick();
        var popup = Assert.Single(town.Open<PopupSettings>());
        Assert.Equal(!soundOff, popup.soundToggle!.value);
        Assert.Equal(!musicOff, popup.muicToggle!.value);
        Assert.Equal(!vibrateOff, popup.vibrateToggle!.value);
        Assert.Equal(fullscreen, popup.fullscreenToggle!.value);
        foreach (var (key, isOff) in off)
        {
            // A key may exist only if the test wrote it: opening the popup must not save defaults
            // while it fills in its toggles.
            Assert.Equal(isOff, Prefs.HasKey(key));
            Assert.Equal(isOff ? 0f : 1f, Prefs.GetFloat(key, 1f));
        }

        Assert.Equal(fullscreen, Prefs.HasKey(PlayerOptions.FullscreenKey));
    }

    [Fact]
    public void Switching_music_and_sound_off_mutes_the_town_music_the_player_and_one_shot_sounds()
    {
        using var town = new ScreenTown();
        town.Screen.OnSettingsBtnClick();
        var popup = Assert.Single(town.Open<PopupSettings>());
        var music = town.Map.GetComponent<AudioSource>()!;
        Assert.False(music.mute);
        // Proves that a one-shot sound plays while everything is on, so the refusal further down
        // can be put down to the switch.
        Assert.True(UISounds.PlayOneShot(music, SoundLibrary.Pop));

        Click(popup.muicToggle!);
        Assert.True(music.mute);
        Assert.Equal(0f, Prefs.GetFloat(UISettings.MusicKey, 1f));

        Click(popup.soundToggle!);
        Assert.Equal(0f, UISettings.soundVolume);
        Assert.All(town.Player.audioSource, s => Assert.True(s.mute));
        // Uses a different clip from the Pop played above, because a quick repeat of the same clip
        // is refused even with sound on.
        Assert.False(UISounds.PlayOneShot(music, SoundLibrary.Click));

        Click(popup.vibrateToggle!);
        // Clears the count after the click, so that a tap caused by the toggle itself is not
        // mistaken for one from the game.
        Platform.Device.Haptics.ResetCount();
        town.Game().Virate();
        Assert.Equal(0, Platform.Device.Haptics.TapCount);

        // Sound comes back while music and vibration are still off, which shows that the switches
        // are restored independently.
        Click(popup.soundToggle!);
        Assert.All(town.Player.audioSource, s => Assert.False(s.mute));
        Assert.Equal(1f, UISettings.soundVolume);

        Click(popup.muicToggle!);
        Assert.False(music.mute);
        Assert.Equal(1f, UISettings.musicVolume);

        Click(popup.vibrateToggle!);
        Assert.Equal(1f, UISettings.vibration);
    }

    [Fact]
    public void Settings_switched_off_stay_off_after_a_restart()
    {
        string dataDir;
        using (var first = new ScreenTown())
        {
            // Must be set before the first town is disposed, otherwise the stored settings could
            // not be handed to the second one.
            first.Scene.keepDataDir = true;
            dataDir = first.Scene.DataDir;
            first.Screen.OnSettingsBtnClick();
            Click(first.Open<PopupSettings>().Single().muicToggle!);
            first.Scene.Quit();
        }

        try
        {
            // Declared inside the try block so that this town is disposed before the finally block
            // deletes the directory it uses.
            using var second = new ScreenTown(dataDir: dataDir);
            Assert.True(second.Map.GetComponent<AudioSource>()!.mute);
            second.Screen.OnSettingsBtnClick();
            var popup = second.Open<PopupSettings>().Single();
            Assert.False(popup.muicToggle!.value);
            // Sound was never touched, so only the music switch may come back off.
            Assert.True(popup.soundToggle!.value);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>A volume row of the desktop column: its switch, its buttons, its level and what it shows.</summary>
    private sealed record LevelRow(string Name, Func<PopupSettings, UIToggle> Switch, Action<PopupSettings> Down, Action<PopupSettings> Up,
        Func<int> Level, Func<float> Volume, Func<PopupSettings, UIProgressBar> Bar, Func<PopupSettings, UILabel> Label);

    /// <summary>
    /// The rows hold delegates, not values, so each assertion reads the level, volume and widgets
    /// as they are at that moment.
    /// </summary>
    private static readonly LevelRow[] levelRows =
    {
        new("sound", p => p.soundToggle!, p => p.OnSoundLevelDown(), p => p.OnSoundLevelUp(),
            () => PlayerOptions.soundLevel, () => UISettings.soundVolume, p => p.soundLevelBar!, p => p.soundLevelLbl!),
        new("music", p => p.muicToggle!, p => p.OnMusicLevelDown(), p => p.OnMusicLevelUp(),
            () => PlayerOptions.musicLevel, () => UISettings.musicVolume, p => p.musicLevelBar!, p => p.musicLevelLbl!),
    };

    /// <summary>
    /// The theory receives an index because LevelRow is private and cannot appear in the signature
    /// of a public method. A row added to the array becomes a case by itself.
    /// </summary>
    public static TheoryData<int> LevelRowIndexes => new(Enumerable.Range(0, levelRows.Length));

    [Theory]
    [MemberData(nameof(LevelRowIndexes))]
    public void A_level_steps_by_ten_shows_itself_and_set_above_zero_under_a_switched_off_switch_turns_it_on(int index)
    {
        var row = levelRows[index];
        using var town = new ScreenTown();
        town.Screen.OnSettingsBtnClick();
        var popup = Assert.Single(town.Open<PopupSettings>());
        // A fresh town starts at 100, so one step down gives 90, shown as 0.9 on the bar.
        row.Down(popup);
        Assert.Equal(100 - PopupSettings.LevelStep, row.Level());
        Assert.Equal(0.9f, row.Bar(popup).value, 3);
        Assert.Equal("90%", row.Label(popup).text);

        // At zero and switched off, pressed down again: the switch stays off.
        for (var i = 0; i < 9; i++)
        {
            // Nine more steps of ten take 90 down to exactly 0, with the switch still on until it
            // is clicked below.
            row.Down(popup);
        }

        Click(row.Switch(popup));
        // One press beyond the bottom: the level must stop at 0 and not go negative.
        row.Down(popup);
        Assert.Equal(0, row.Level());
        Assert.Equal("0%", row.Label(popup).text);
        Assert.False(row.Switch(popup).value, row.Name);
        Assert.Equal(0f, row.Volume());

        // Raised again: the player wants to hear it.
        row.Up(popup);
        Assert.Equal(PopupSettings.LevelStep, row.Level());
        Assert.True(row.Switch(popup).value, row.Name);
        // The volume here follows the switch alone and is 0 or 1; the level of 10 is kept
        // separately in PlayerOptions.
        Assert.Equal(1f, row.Volume());
        Assert.Equal("10%", row.Label(popup).text);
    }

    [Fact]
    public void The_full_screen_switch_and_the_interface_size_are_stored_as_the_player_sets_them()
    {
        using var town = new ScreenTown();
        town.Screen.OnSettingsBtnClick();
        var popup = Assert.Single(town.Open<PopupSettings>());
        Assert.Equal("100%", popup.scaleLbl!.text);

        Click(popup.fullscreenToggle!);
        Assert.True(PlayerOptions.fullscreen);
        Click(popup.fullscreenToggle!);
        Assert.False(PlayerOptions.fullscreen);

        popup.OnScaleUp();
        Assert.Equal(100 + PopupSettings.ScaleStep, PlayerOptions.interfaceScale);
        Assert.Equal("125%", popup.scaleLbl.text);
        // From 125 the first press returns to 100 and the second goes below it to 75.
        popup.OnScaleDown();
        popup.OnScaleDown();
        Assert.Equal(100 - PopupSettings.ScaleStep, PlayerOptions.interfaceScale);
        Assert.Equal("75%", popup.scaleLbl.text);
    }

    [Fact]
    public void The_language_buttons_go_round_the_languages_both_ways()
    {
        // Ignores the system language, so the walk starts from the first entry on every machine.
        using var town = new ScreenTown(beforeStart: () => Languages.Install(fromSystem: false));
        // Finds the settings popup afresh before and after the press, so the label is read from
        // the one that is open once the language has changed, and there must be exactly one.
        string Step(Action<PopupSettings> press)
        {
            press(town.Open<PopupSettings>().Single());
            town.Frames(2);
            return Assert.Single(town.Open<PopupSettings>()).languageLbl!.text;
        }

        town.Screen.OnSettingsBtnClick();
        // Stepping back from the first language wraps to the last, and the next step forward wraps
        // to the first again.
        Assert.Equal(Languages.All[^1].display, Step(p => p.OnLanguagePrev()));
        Assert.Equal(Languages.All[^1].name, Localization.language);
        Assert.Equal(Languages.All[0].display, Step(p => p.OnLanguageNext()));
        Assert.Equal(Languages.All[1].display, Step(p => p.OnLanguageNext()));
        Assert.Equal(Languages.All[0].display, Step(p => p.OnLanguagePrev()));
    }

    [Fact]
    public void A_one_shot_sound_asked_for_again_within_a_tenth_of_a_second_is_skipped()
    {
        using var town = new ScreenTown();
        var source = town.Map.GetComponent<AudioSource>()!;
        Assert.True(UISounds.PlayOneShot(source, SoundLibrary.Coin));
        // No time passes between these calls. Coin is refused while Pop is accepted, so the limit
        // is kept per clip, and passing a third argument does not lift it.
        Assert.False(UISounds.PlayOneShot(source, SoundLibrary.Coin));
        Assert.True(UISounds.PlayOneShot(source, SoundLibrary.Pop));
        Assert.False(UISounds.PlayOneShot(source, SoundLibrary.Coin, 0.005f));
    }

    [Theory]
    [InlineData(SuperToolType.Farm)]
    [InlineData(SuperToolType.Motorbike)]
    public void The_boost_offer_shows_only_the_icon_of_its_boost_and_refusing_it_closes_it(SuperToolType type)
    {
        using var town = new ScreenTown();
        var popup = town.Manager.CreateSingletonPopup<PopupSuperTool>(type)!;
        // The enum name doubles as the icon's object name and as the ending of the text keys, such
        // as super_tool_title_Farm, so renaming a member means renaming those too.
        var shown = popup.icons!.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name);
        Assert.Equal(new[] { type.ToString() }, shown);
        Assert.Equal(Localization.Get("super_tool_title_" + type), popup.title!.text);
        Assert.Equal(Localization.Get("super_tool_desc_" + type), popup.desc!.text);

        popup.OnLoseItClick();
        Assert.Empty(town.Open<PopupSuperTool>());
    }

    [Fact]
    public void Rewarded_buttons_do_nothing_without_an_advert_and_the_popup_stays()
    {
        // No test ad network is installed here, so each rewarded button pressed below finds no
        // video to play.
        using var town = new ScreenTown();
        var cell = new LockedCellData(9, 9, 500);
        var popup = town.Manager.CreateSingletonPopup<PopupUnlockCell>(cell)!;
        Assert.Equal("500", popup.goldLbl!.text);
        var gold = town.Town.gold;
        popup.OnOKBtnClick();
        town.Screen.OnGoldBonusBtnClick();
        town.Screen.OnMotorbikeBtnClick();
        Assert.Single(town.Open<PopupUnlockCell>());
        Assert.Equal(gold, town.Town.gold);
        Assert.False(town.Town.GetSuperTool(SuperToolType.Motorbike).actived);
    }

    [Fact]
    public void The_pig_opens_its_popup_and_losing_the_gold_empties_the_pig()
    {
        using var town = new ScreenTown();
        var pig = new PigData { gold = 1500 };
        // Opened by the name the pig in the world uses, so the cast also checks that this name
        // leads to PopupPig.
        var popup = (PopupPig)town.Manager.CreateSingletonPopup(Sproutvale.World.Pig.PopupName, pig)!;
        Assert.Equal("1.5K", popup.goldLbl!.text);
        var gold = town.Town.gold;
        popup.OnLoseItClick();
        Assert.Equal(0, pig.gold);
        Assert.Equal(gold, town.Town.gold);
        Assert.Empty(town.Open<PopupPig>());
    }

    [Fact]
    public void Tab_toggles_of_the_upgrade_popup_show_their_own_page()
    {
        using var town = new ScreenTown();
        town.Screen.OnStaffBtnClick();
        var popup = Assert.Single(town.Open<PopupUpgrade>());
        // A local function, so the active pages are read again on each call, before and after the
        // click.
        string[] Visible() => popup.container!.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name).ToArray();
        Assert.Equal(new[] { "Staffs" }, Visible());
        var animals = popup.GetComponentsInChildren<UIToggle>().Single(t => t.gameObject.name == "Animals");
        Click(animals);
        Assert.Equal(new[] { "Animals" }, Visible());
    }

    [Fact]
    public void The_upgrade_popup_opens_on_the_tab_it_is_given()
    {
        using var town = new ScreenTown();
        // The argument names the page to open on, the same name its toggle and page object carry.
        var popup = town.Manager.CreatePopup<PopupUpgrade>("Animals")!;
        Assert.Equal(new[] { "Animals" }, popup.container!.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name));
    }

    /// <summary>Popups the development preview may open with nothing to show: each opens empty, and its buttons
    /// grant nothing and close it.</summary>
    public static TheoryData<string> PopupsOpenedBare => new(nameof(PopupPig), nameof(PopupUnlockCell), nameof(PopupSuperTool), nameof(PopupUpgrade));

    [Theory]
    [MemberData(nameof(PopupsOpenedBare))]
    public void A_popup_opened_without_its_subject_shows_an_empty_offer_and_grants_nothing(string name)
    {
        using var town = new ScreenTown();
        TestAdNetwork.Install();
        var gold = town.Town.gold;
        var popup = town.Manager.CreatePopup(name);
        Assert.NotNull(popup);
        // A name added to PopupsOpenedBare needs its own case: without one nothing here closes the
        // popup, which the last assertion expects.
        switch (popup)
        {
            case PopupPig pig:
                Assert.Equal("0", pig.goldLbl!.text);
                pig.OnOKBtnClick();
                // Completing a video must still grant nothing, as there is no pig gold behind the
                // offer.
                TestAdNetwork.FinishVideo();
                break;
            case PopupUnlockCell cell:
                Assert.Equal("0", cell.goldLbl!.text);
                cell.OnOKBtnClick();
                TestAdNetwork.FinishVideo();
                break;
            case PopupSuperTool tool:
                // With no boost given, the popup falls back to Farm.
                Assert.Equal(SuperToolType.Farm, tool.type);
                tool.OnLoseItClick();
                break;
            case PopupUpgrade upgrade:
                Assert.Equal(new[] { Sproutvale.UI.Layout.PopupLayouts.UpgradeTabs[0] }, upgrade.container!.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name));
                upgrade.Dismiss();
                break;
        }

        town.Frames(2);
        Assert.Equal(gold, town.Town.gold);
        Assert.DoesNotContain(popup, town.Manager.activedPopups);
    }

    [Fact]
    public void The_offline_popup_opens_on_a_town_with_no_offline_record()
    {
        using var town = new ScreenTown();
        // Removes the record after the town has started, so the popup itself has to cope with null
        // and show a gain of zero.
        town.Town.offline = null;
        town.Screen.OnOfflineBtnClick();
        var popup = Assert.Single(town.Open<PopupOfflineInfo>());
        Assert.Equal("+ 0", popup.moneyLbl!.text);
    }

    /// <summary>
    /// Calls the toggle's handler directly, without going through pointer input or hit testing.
    /// </summary>
    private static void Click(UIToggle toggle) => toggle.OnClick();
}

internal static class TransformChildren
{
    /// <summary>
    /// Yields the direct children lazily in index order, without filtering, so callers test
    /// activeSelf themselves. The child count is read again at each step, so children should not be
    /// added or removed during the loop.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }
}
