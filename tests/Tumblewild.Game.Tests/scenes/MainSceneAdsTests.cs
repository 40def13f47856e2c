/*
 * Presses the publisher's buttons in the running main scene and reads the result from the
 * PublisherSdk service and the host's list of opened addresses. The constructor brings the scene
 * up and steps one frame before it fetches the service.
 */
using Tumblewild.Engine.Scene;
using Tumblewild.Engine.UI;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Text;

namespace Tumblewild.Game.Tests.scenes;

/// <summary>The publisher's pieces of the main scene, used as a player would: the banner and the two corner buttons.</summary>
public sealed class MainSceneAdsTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly PublisherSdk _sdk;

    public MainSceneAdsTests()
    {
        _ = _game.RunUntilMainScene();
        _game.Host.Step();
        _sdk = _game.Context.Services.Require<PublisherSdk>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_banner_is_up_from_the_first_frame()
    {
        Assert.True(_sdk.IsBannerShown);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_contact_button_shows_the_contact_under_its_title_once_it_has_arrived()
    {
        var button = CornerButton(TextTable.CustomerService.Chinese);
        // The contact has to be delivered first, as the button is expected to be fully visible
        // only once it has arrived.
        _game.Deliver();
        Assert.Equal(1f, button.GetComponent<CanvasGroup>()!.Alpha);

        _game.Click(button);

        var dialog = _sdk.Overlays.OfType<ContactDialog>().Single();
        Assert.Equal("客服信息", dialog.Title.Text);
        Assert.Equal(PublisherSdkSettings.DefaultContactInformation, dialog.Message.Text);
    }

    [Fact]
    public void The_privacy_button_opens_the_shipped_page()
    {
        _game.Click(CornerButton(TextTable.PrivacyPolicy.Chinese));

        var url = Assert.Single(_game.Host.Urls.Opened);
        // Just the end is compared, so the test does not depend on where the page is installed.
        Assert.EndsWith("/publisher/privacy.html", url, StringComparison.Ordinal);
    }

    /// <summary>
    /// Finds the button by its caption; Single throws if none or two match, and a button without a
    /// label is passed over.
    /// </summary>
    private Button CornerButton(string text) =>
        _game.ActiveScene!.FindComponents<Button>().Single(b => b.GetComponentInChildren<TextLabel>()?.Text == text);
}
