/*
 * Follows the cross-promotion through starts and restarts of the game, watching its saved keys,
 * its button, its popup and its analytics lines. It can unlock in two ways: by the second start,
 * or by a particular habitat being unlocked during play. Timing is checked by running the host for
 * stretches just short of and just past the expected moment. The restarts keep the store, which is
 * what lets one session affect the next.
 */
using com.qorv.tumblewild.dailyrewards;
using com.qorv.tumblewild.habitat;
using com.qorv.tumblewild.platform;
using com.qorv.tumblewild.scenes;
using com.qorv.tumblewild.ui;
using Tumblewild.Engine.Logging;
using Tumblewild.Engine.UI;
using Tumblewild.Game.Tests.Support;

namespace Tumblewild.Game.Tests.ui;

/// <summary>The cross-promotion in the real main scene: when it unlocks, when its popup opens, and its buttons.</summary>
public sealed class FablemoorHandlerTests : IDisposable
{
    private const string Showed = "[Analytics] Fablemoor:Showed";

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up at each use, because a restart builds a new scene and a kept reference would point
    /// at the old handler.
    /// </summary>
    private FablemoorHandler Handler => _game.Find<FablemoorHandler>();

    private bool PopupOpen => Handler.m_Popup!.ActiveSelf;

    private int ShowedLines => _game.Log.Messages(LogLevel.Information).Count(m => m == Showed);

    /// <summary>Closes the game after its main scene has had its first frame, and starts it again.</summary>
    private void StartAgain()
    {
        // The frame before the restart matters: the session has to have run in its main scene
        // before it is closed.
        _game.Host.Step();
        _game.Restart();
        _ = _game.RunUntilMainScene();
    }

    [Fact]
    public void The_first_start_only_counts_and_the_second_unlocks_and_opens_the_popup_a_second_later()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(3f);
        Assert.Equal(1, FablemoorHandler.Sessions);
        Assert.False(FablemoorHandler.IsUnlocked);
        Assert.False(Handler.m_Button!.ActiveSelf);
        Assert.False(PopupOpen);

        StartAgain();
        _game.Host.Step();
        Assert.Equal(1, _game.StoredValue(FablemoorHandler.IS_UNLOCKED_KEY));
        Assert.Equal(2, _game.StoredValue(FablemoorHandler.SESSIONS_KEY));
        Assert.True(Handler.m_Button!.ActiveSelf);
        // One frame and 0.8 seconds stay under the one-second delay; the further 0.4 brings the
        // total to about 1.2 seconds, past it.
        _game.Host.RunFor(0.8f);
        Assert.False(PopupOpen);
        _game.Host.RunFor(0.4f);
        Assert.True(PopupOpen);
        Assert.Equal(1, ShowedLines);
    }

    [Fact]
    public void Once_unlocked_the_button_shows_at_every_start_and_the_popup_never_opens_by_itself_again()
    {
        _ = _game.RunUntilMainScene();
        StartAgain();
        // Long enough for the second start to open the popup on its own, so the third start really
        // tests that it does not come back.
        _game.Host.RunFor(2f);
        StartAgain();
        _game.Host.RunFor(3f);

        Assert.Equal(3, FablemoorHandler.Sessions);
        Assert.True(Handler.m_Button!.ActiveSelf);
        Assert.False(PopupOpen);
        // The second session showed the popup once, so zero here means that the count covers the
        // current session only.
        Assert.Equal(0, ShowedLines);
    }

    [Fact]
    public void A_habitat_unlocked_during_play_unlocks_it_and_the_popup_waits_its_turn_behind_the_calendar_it_opens()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        var habitat = Handler.m_Habitat!;

        habitat.Unlock();
        Assert.True(FablemoorHandler.IsUnlocked);
        Assert.True(Handler.m_Button!.ActiveSelf);

        // The same habitat opens the daily calendar, whose first reward is ready; the popup waits for it.
        var calendar = _game.Find<CalendarPanelSwitch>();
        Assert.True(_game.Host.RunUntil(() => calendar.IsOpen, maxSeconds: 0.5f));
        // Four seconds is far beyond the usual one-second delay, so a closed popup here is being
        // held back by the open calendar and is not merely late.
        _game.Host.RunFor(4f);
        Assert.False(PopupOpen);

        calendar.Close();
        // The queue leaves a pause between two popups; the extra 0.05 seconds steps just past it.
        _game.Host.RunFor(PopupQueue.SecondsBetween + 0.05f);
        Assert.True(PopupOpen);
        Assert.Equal(1, ShowedLines);
    }

    [Fact]
    public void A_habitat_already_unlocked_at_start_unlocks_nothing()
    {
        // Prepares the context without starting the game, so the unlock can be written to the
        // store before anything reads it.
        _game.Restart(start: false);
        var second = _game.Context.Resources.Load<HabitatData[]>(MainSceneZoo.RegularHabitatsPath)![1];
        _game.Store.SetInt(second.IS_UNLOCKED_KEY, 1);
        _ = _game.Store.Save();
        GameBootstrap.Start(_game.Context);
        _ = _game.RunUntilMainScene();
        _game.Host.RunFor(2f);

        // Makes sure that the habitat unlocked above is the very one the handler watches;
        // otherwise the locked result below would prove nothing.
        Assert.Same(second, Handler.m_Habitat!.Data);
        Assert.True(second.IsUnlocked);
        Assert.False(FablemoorHandler.IsUnlocked);
        Assert.False(Handler.m_Button!.ActiveSelf);
    }

    [Fact]
    public void The_button_opens_the_popup_and_its_store_button_opens_the_https_details_page()
    {
        _ = _game.RunUntilMainScene();
        StartAgain();
        _game.Host.RunFor(2f);
        // The second start has already opened the popup by itself; closing it first means that the
        // next opening can only come from the button.
        Handler.ClosePopup();
        _game.Host.Step();

        ZooScreen.Click(_game.Host, Handler.m_Button!.GetComponent<Button>()!);
        Assert.True(PopupOpen);
        ZooScreen.Click(_game.Host, ZooScreen.Control<Button>(_game.ActiveScene!, "Store"));

        var url = Assert.Single(_game.Host.Urls.Opened);
        var uri = new Uri(url);
        Assert.Equal("https", uri.Scheme);
        Assert.Contains("id=com.qorv.fablemoor", uri.Query, StringComparison.Ordinal);
        Assert.Equal(2, _game.Log.Messages(LogLevel.Information).Count(m => m == "[Analytics] Fablemoor:Popup"));
    }
}
