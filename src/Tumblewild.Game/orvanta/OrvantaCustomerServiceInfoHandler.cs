using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Fetches the customer-service contact on its first frame and shows it in the SDK's dialog on request.</summary>
public sealed class OrvantaCustomerServiceInfoHandler : Component
{
    public EventList OnSuccess { get; } = new();

    public EventList OnFail { get; } = new();

    private string? m_ContactInformation;

    /// <summary>The contact text received from the SDK; null until then.</summary>
    public string? ContactInformation => m_ContactInformation;

    /// <summary>The title is "客服信息" (or its English); the dialog keeps both texts in the player's language.</summary>
    public void ShowInfo() =>
        PublisherSdk.GetInstance(Context)?.ShowContactDialog(Localizer.Text(Context, TextTable.CustomerServiceTitle), m_ContactInformation);

    protected override void OnStart()
    {
        var listener = new ContactInfoListener(
            text =>
            {
                m_ContactInformation = text;
                OnSuccess.Invoke();
            },
            OnFail.Invoke);
        PublisherSdk.GetInstance(Context)?.RequestContactInformation(listener);
    }
}
