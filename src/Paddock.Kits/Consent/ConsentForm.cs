namespace Paddock.Kits.Consent;

/// <summary>A loaded consent form. It can be shown once; load a new one to ask again.</summary>
public sealed class ConsentForm
{
    internal ConsentForm(ConsentService service)
    {
        Service = service;
    }

    public ConsentService Service { get; }

    public bool WasShown { get; private set; }

    /// <summary>Puts the form on screen; <paramref name="onDismissed"/> runs when it is gone, with an error if it could not be shown.</summary>
    public void Show(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (WasShown)
        {
            Service.Answer(0, () => onDismissed(new ConsentError(ConsentService.ErrorFormUsed, "This consent form was already shown; load a new one.")));
            return;
        }

        WasShown = true;
        Service.ShowDialog(onDismissed);
    }
}
