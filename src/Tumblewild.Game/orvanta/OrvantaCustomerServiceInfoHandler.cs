using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Fetches the customer-service contact on its first frame and shows it in the SDK's dialog on request.</summary>
public sealed class OrvantaCustomerServiceInfoHandler : Component
{
    public const string DialogTitle = "客服信息";

    public EventList OnSuccess { get; } = new();

    public EventList OnFail { get; } = new();

    private string? m_ContactInformation;

    /// <summary>The contact text received from the SDK; null until then.</summary>
    public string? ContactInformation => m_ContactInformation;

    public void ShowInfo() => PublisherSdk.GetInstance(Context)?.ShowContactDialog(DialogTitle, m_ContactInformation);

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
