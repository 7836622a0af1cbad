using Paddock.Engine.Core;
using Paddock.Kits.Consent;

namespace Paddock.Game.Services;

/// <summary>
/// A stand-alone consent form: asks the consent service whether consent is needed and, while it
/// is required, shows the service's form again after every dismissal. Works on its own, without
/// the ad manager.
/// </summary>
public sealed class GDPRScript : SceneScript
{
    /// <summary>The hashed id of the test device the debug settings apply to (a build setting).</summary>
    public string TestDeviceHashedId = "6F1E2C9A4B7D3E8F0A5C1B2D7E9F4A36";

    /// <summary>True to send the debug settings with the request (off in a release build).</summary>
    public bool SendDebugSettings = true;

    /// <summary>The last form loaded; none before the first load.</summary>
    public ConsentForm? ConsentForm;

    private ConsentService? Service => ConsentService.Instance is { } s && s.Runtime == Runtime ? s : null;

    protected override void OnFirstFrame()
    {
        var request = new ConsentRequest { UnderAgeOfConsent = false };
        if (SendDebugSettings)
        {
            request.Debug = new ConsentDebugOptions
            {
                Geography = DebugGeography.EuropeanEconomicArea,
                HashedTestDevices = new List<string> { TestDeviceHashedId },
            };
        }

        var service = Service;
        if (service is null)
        {
            Runtime.Log.Error("consent form: the consent service is not installed");
            return;
        }

        service.Update(request, OnConsentInfoUpdated);
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error is not null)
        {
            Runtime.Log.Error("consent information update failed: " + error.Message);
            return;
        }

        if (Service is { IsFormAvailable: true })
        {
            LoadConsentForm();
        }
    }

    private void LoadConsentForm() => Service?.LoadForm(OnLoadConsentForm);

    private void OnLoadConsentForm(ConsentForm? consentForm, ConsentError? error)
    {
        if (error is not null)
        {
            Runtime.Log.Error("consent form failed to load: " + error.Message);
            return;
        }

        ConsentForm = consentForm;
        if (Service is { Status: ConsentStatus.Required } && consentForm is not null)
        {
            consentForm.Show(OnShowForm);
        }
    }

    private void OnShowForm(ConsentError? error)
    {
        if (error is not null)
        {
            Runtime.Log.Error("consent form failed to show: " + error.Message);
            return;
        }

        LoadConsentForm();
    }
}
