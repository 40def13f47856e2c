/*
 * Checks that a language choice reaches the game's own texts and the publisher's dialogs. The
 * constructor starts the game with nothing chosen, which means Chinese; most tests then pick
 * English by clicking through the settings and look for Chinese left on screen. Scene texts come
 * from _scene, dialog texts from the persistent scene, and ChineseOnScreen joins the two.
 */
using System.Text.RegularExpressions;
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Input;
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The language choice in the real main scene: every text on screen follows it at once and after a restart.</summary>
public sealed partial class LanguageTests : IDisposable
{
    // The language names and the 万/亿 choice are written the same in both languages.
    private static readonly string[] s_sameInBoth = [TextTable.LanguageChinese.English, TextTable.NumbersChinese.English];

    private readonly GameFixture _game = new();
    /// <summary>
    /// Not readonly, because a restart builds a new main scene and the field must then point to
    /// that one.
    /// </summary>
    private SceneGraph _scene;

    public LanguageTests()
    {
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, so after a restart it belongs to the current context.
    /// </summary>
    private Localizer Localizer => Localizer.Of(_game.Context)!;

    /// <summary>
    /// Keeps each visible text with at least one Han character, except the labels in s_sameInBoth,
    /// which stay Chinese under English too. An empty list means that nothing was left
    /// untranslated.
    /// </summary>
    private List<string> ChineseOnScreen() =>
        [.. ZooScreen.VisibleTexts(_scene).Concat(SdkTexts()).Where(t => !s_sameInBoth.Contains(t) && Han().IsMatch(t))];

    /// <summary>
    /// The publisher's dialogs live in the persistent scene, outside _scene, so they have to be
    /// collected separately.
    /// </summary>
    private IEnumerable<string> SdkTexts() =>
        _game.Context.Scenes.Persistent.AllComponents(includeInactive: false).OfType<TextLabel>().Where(l => l.IsActiveAndEnabled).Select(l => l.Text);

    private OptionsScreen OpenOptions()
    {
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(_scene, "Options Button"));
        return _game.Find<OptionsScreen>();
    }

    /// <summary>
    /// Leaves the settings open; a test that needs them out of the way closes them itself.
    /// </summary>
    private void ChooseEnglish()
    {
        var options = OpenOptions();
        ZooScreen.Click(_game.Host, options.Transform.Find("Card/Option Language/Choice English")!.GameObject.GetComponent<Button>()!);
    }

    [Fact]
    public void Chinese_is_the_default_and_shows_the_games_own_texts()
    {
        Assert.Equal(Language.Chinese, Localizer.Language);
        Assert.Contains("0/秒", ZooScreen.VisibleTexts(_scene));
        Assert.Contains(TextTable.PrivacyPolicy.Chinese, ZooScreen.VisibleTexts(_scene));
    }

    [Fact]
    public void Choosing_English_changes_every_text_on_screen_at_once_popups_included()
    {
        // The offline offer comes up under the open settings, before the choice.
        _ = OpenOptions();
        // Filled while Chinese still holds, so the English sentence below can only come from a
        // rewrite of the open popup.
        _game.Find<OfflineEarningsPopup>().Show(1234, () => { });
        ChooseEnglish();
        _game.Host.Step();

        Assert.Equal(Language.English, Localizer.Language);
        Assert.Empty(ChineseOnScreen());
        Assert.Contains("You earned 1234 gold while away", ZooScreen.VisibleTexts(_scene));
        Assert.Contains(TextTable.Options.English, ZooScreen.VisibleTexts(_scene));
    }

    [Fact]
    public void The_publisher_dialogs_speak_the_chosen_language()
    {
        ChooseEnglish();
        _game.Find<OptionsScreen>().Close();
        _game.Host.Step();
        var sdk = _game.Context.Services.Require<PublisherSdk>();

        _game.Host.PressKey(Key.Back);
        _game.Host.Step();
        Assert.Contains(TextTable.QuitQuestion.English, SdkTexts());
        Assert.Empty(ChineseOnScreen());
        _game.Host.PressKey(Key.Back);
        _game.Host.Step();

        sdk.ShowContactDialog(Localizer[TextTable.CustomerServiceTitle], PublisherSdkSettings.DefaultContactInformation);
        _game.Host.Step();
        Assert.Contains(TextTable.ContactInformation.English, SdkTexts());
        Assert.Empty(ChineseOnScreen());
    }

    [Fact]
    public void The_choice_survives_a_restart()
    {
        ChooseEnglish();
        _game.Restart();
        // The scene found before the restart belongs to the old run; reading it would say nothing
        // about the stored choice.
        _scene = _game.RunUntilMainScene();
        _game.Host.Step();

        Assert.Contains("0/s", ZooScreen.VisibleTexts(_scene));
        Assert.Empty(ChineseOnScreen());
    }

    [Fact]
    public void The_calendar_speaks_the_chosen_language()
    {
        ChooseEnglish();
        _game.Find<OptionsScreen>().Close();
        var calendar = _game.Find<CalendarPanelSwitch>();
        _game.Find<FablemoorHandler>().m_Habitat!.Unlock();
        // Unlocking this habitat is what brings the calendar up, with no click. RunUntil reports
        // false if the time runs out, hence the assertion.
        Assert.True(_game.Host.RunUntil(() => calendar.IsOpen, maxSeconds: 3f));
        _game.Host.RunFor(1f);

        Assert.Contains("Day 1", ZooScreen.VisibleTexts(_scene));
        Assert.Contains(TextTable.CalendarTitle.English, ZooScreen.VisibleTexts(_scene));
        Assert.Empty(ChineseOnScreen());
    }

    /// <summary>
    /// One ideograph is enough to mark a text as Chinese; digits, Latin letters and punctuation do
    /// not match.
    /// </summary>
    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Han();
}
