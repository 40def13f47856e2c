/*
 * Puts the contact handler alone into a scene with a simulated SDK. Its first frame asks for the
 * contact, the answer arrives through Deliver and raises either OnSuccess or OnFail, and ShowInfo
 * opens a dialog with whatever text is there by then.
 */
using com.qorv.tumblewild.orvanta;
using Tumblewild.Platform.PublisherSdk;

namespace Tumblewild.Game.Tests.orvanta;

/// <summary>The customer-service contact: fetched on the first frame, reported by its events, shown under "客服信息".</summary>
public sealed class OrvantaCustomerServiceInfoHandlerTests
{
    [Theory]
    [InlineData(false, 1, 0, PublisherSdkSettings.DefaultContactInformation)]
    [InlineData(true, 0, 1, "")]
    public void The_contact_arrives_later_and_the_dialog_shows_it(bool fails, int successes, int failures, string shown)
    {
        using var ads = new GameFixture(scene => scene.CreateObject("Contact").AddComponent<OrvantaCustomerServiceInfoHandler>(), GameFixture.QuickSdk with { ContactInformationFails = fails });
        var handler = ads.Find<OrvantaCustomerServiceInfoHandler>();
        var raised = (Success: 0, Fail: 0);
        handler.OnSuccess.AddListener(() => raised.Success++);
        handler.OnFail.AddListener(() => raised.Fail++);

        ads.Host.Step();
        // The request has gone out in this frame, but no answer may come back within it.
        Assert.Equal((0, 0), raised);
        ads.Deliver();
        ads.Deliver();

        // Exact counts, so a repeated event fails as well as a missing one.
        Assert.Equal((successes, failures), raised);
        handler.ShowInfo();
        var dialog = ads.Overlay<ContactDialog>();
        Assert.Equal("客服信息", dialog.Title.Text);
        Assert.Equal(shown, dialog.Message.Text);
    }

    [Fact]
    public void Asked_before_the_contact_arrived_the_dialog_has_no_message()
    {
        // Five minutes of delay keep the answer from arriving during the single frame run here.
        using var ads = new GameFixture(scene => scene.CreateObject("Contact").AddComponent<OrvantaCustomerServiceInfoHandler>(), GameFixture.QuickSdk with { ContactDelay = TimeSpan.FromMinutes(5) });
        var handler = ads.Find<OrvantaCustomerServiceInfoHandler>();
        ads.Host.Step();

        handler.ShowInfo();

        Assert.Null(handler.ContactInformation);
        // The contact is still null, yet the dialog gets an empty string.
        Assert.Equal(string.Empty, ads.Overlay<ContactDialog>().Message.Text);
    }
}
