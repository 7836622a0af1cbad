using Paddock.Engine.Core;
using Paddock.Kits.Consent;

namespace Paddock.Game.Services;

/// <summary>
/// The ad manager's consent step: brings the consent information up to date and, when consent is
/// still needed, shows the consent form; then reports back with the error text or none.
/// </summary>
public sealed class AdsConsentController : Component
{
    /// <summary>True when the consent service reports consent obtained or not required.</summary>
    public bool CanRequestAds => Service is { } service && service.CanRequestAds;

    private ConsentService? Service => ConsentService.Instance is { } s && s.Runtime == Runtime ? s : null;

    /// <summary>Gathers consent; <paramref name="onComplete"/> gets the error's message, or null when all went well.</summary>
    public void GatherConsent(Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var request = new ConsentRequest
        {
            UnderAgeOfConsent = false,
            Debug = new ConsentDebugOptions
            {
                Geography = DebugGeography.EuropeanEconomicArea,
                HashedTestDevices = new List<string>(),
            },
        };

        onComplete += UpdateErrorPopup;

        var service = Service;
        if (service is null)
        {
            onComplete("the consent service is not installed");
            return;
        }

        service.Update(request, updateError =>
        {
            if (updateError is not null)
            {
                onComplete(updateError.Message);
                return;
            }

            if (CanRequestAds)
            {
                onComplete(null);
                return;
            }

            service.ShowFormIfRequired(formError => onComplete(formError?.Message));
        });
    }

    /// <summary>Shows the consent form again if one is required; <paramref name="onComplete"/> gets the form error's message or null.</summary>
    public void ShowPrivacyOptionsForm(Action<string?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete += UpdateErrorPopup;
        var service = Service;
        if (service is null)
        {
            onComplete("the consent service is not installed");
            return;
        }

        service.ShowFormIfRequired(formError => onComplete(formError?.Message));
    }

    /// <summary>Forgets the stored consent.</summary>
    public void ResetConsentInformation() => Service?.Reset();

    /// <summary>The error-report step after every consent step; it only looks at the message and shows nothing.</summary>
    public void UpdateErrorPopup(string? message)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }
    }
}
