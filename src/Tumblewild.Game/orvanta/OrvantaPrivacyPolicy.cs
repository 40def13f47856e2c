using com.qorv.tumblewild.notifications;
using Tumblewild.Engine.Scene;
using Tumblewild.Platform.PublisherSdk;
using Tumblewild.Platform.Text;

namespace com.qorv.tumblewild.orvanta;

/// <summary>Opens the publisher's privacy-policy page; wired to a button. A page that cannot be opened is said so on screen.</summary>
public sealed class OrvantaPrivacyPolicy : Component
{
    public void Show()
    {
        if (PublisherSdk.GetInstance(Context) is { } sdk && !sdk.ShowPrivacyPolicy())
        {
            Context.Services.Get<NotificationToast>()?.ShowText(Localizer.Text(Context, TextTable.CannotOpenPrivacyPolicy));
        }
    }
}
