using Paddock.Engine.Core;
using Paddock.Kits.Ads;

namespace Paddock.Kits.Consent;

/// <summary>
/// The consent service's client. An update with request parameters settles whether the player
/// must be asked (in the European Economic Area, until answered) and whether a form exists; the
/// form is a dialog over the game offering consent or refusal. The answer is kept in the data
/// folder. Every answer arrives a moment later, during the game's frame.
/// </summary>
public sealed class ConsentService : IServiceTicker
{
    public const int ErrorInternal = 1;
    public const int ErrorNetwork = 2;
    public const int ErrorNotUpdated = 3;
    public const int ErrorNoForm = 4;
    public const int ErrorFormUsed = 5;
    public const int ErrorFormShowing = 6;

    private readonly ServiceLayer _layer;
    private readonly DelayedSteps _steps;
    private ConsentDialog? _dialog;

    private ConsentService(Runtime runtime, ConsentOptions options)
    {
        Runtime = runtime;
        Options = options;
        _steps = new DelayedSteps(options.ServiceName + ": a consent callback failed: ");
        StatePath = string.IsNullOrEmpty(options.DataDir) ? null : Path.Combine(options.DataDir, ConsentStateFile.FileName);
        _layer = ServiceLayer.For(runtime);
        _layer.Register(this);

        StoredChoice = StatePath is null ? ConsentChoice.None : ConsentStateFile.Read(StatePath, runtime.Log, options.ReadOnly);
        Choice = options.Preset switch
        {
            ConsentPreset.Given => ConsentChoice.Given,
            ConsentPreset.Refused => ConsentChoice.Refused,
            _ => StoredChoice,
        };
        Status = Choice == ConsentChoice.None ? ConsentStatus.Unknown : ConsentStatus.Obtained;
    }

    /// <summary>The service the game talks to; null until installed.</summary>
    public static ConsentService? Instance { get; set; }

    public Runtime Runtime { get; }

    public ConsentOptions Options { get; }

    /// <summary>The consent state file, or null when the answer is kept in memory only.</summary>
    public string? StatePath { get; }

    /// <summary>The answer in the state file (none without one).</summary>
    public ConsentChoice StoredChoice { get; private set; }

    /// <summary>The answer that counts in this run: the preset, else the stored or newly given answer.</summary>
    public ConsentChoice Choice { get; private set; }

    public ConsentStatus Status { get; private set; }

    /// <summary>True after an update found a consent form for this player.</summary>
    public bool IsFormAvailable { get; private set; }

    /// <summary>True when ads may be requested: consent obtained or not required.</summary>
    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>True while the consent dialog is on screen.</summary>
    public bool IsFormShowing => _dialog is not null && _dialog.IsBlocking;

    /// <summary>Successful updates so far.</summary>
    public int Updates { get; private set; }

    /// <summary>Times the form has been put on screen.</summary>
    public int FormsShown { get; private set; }

    internal ServiceLayer Layer => _layer;

    internal ConsentDialog? Dialog => _dialog;

    /// <summary>Makes the service for this runtime and makes it the instance.</summary>
    public static ConsentService Install(Runtime runtime, ConsentOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Instance is not null)
        {
            Instance.Layer.Unregister(Instance);
        }

        var service = new ConsentService(runtime, options ?? new ConsentOptions());
        Instance = service;
        return service;
    }

    /// <summary>Asks whether consent is needed; <paramref name="onUpdated"/> gets an error or null.</summary>
    public void Update(ConsentRequest parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        Answer(Options.AnswerSeconds, () =>
        {
            if (Options.UpdateError is { } scripted)
            {
                onUpdated(new ConsentError(ErrorInternal, scripted));
                return;
            }

            if (!Runtime.Device.NetworkReachable)
            {
                onUpdated(new ConsentError(ErrorNetwork, "Network error: the consent service cannot be reached."));
                return;
            }

            var inArea = InArea(parameters);
            if (parameters.UnderAgeOfConsent)
            {
                // Under the age of consent nobody is asked; ads are served without personalisation.
                IsFormAvailable = false;
                Status = ConsentStatus.NotRequired;
            }
            else if (inArea)
            {
                IsFormAvailable = true;
                Status = Choice == ConsentChoice.None ? ConsentStatus.Required : ConsentStatus.Obtained;
            }
            else
            {
                IsFormAvailable = false;
                Status = ConsentStatus.NotRequired;
            }

            Updates++;
            onUpdated(null);
        });
    }

    /// <summary>Loads a consent form; <paramref name="onLoaded"/> gets the form or an error.</summary>
    public void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Answer(Options.AnswerSeconds, () =>
        {
            if (Updates == 0)
            {
                onLoaded(null, new ConsentError(ErrorNotUpdated, "Consent information has not been updated yet."));
            }
            else if (!IsFormAvailable)
            {
                onLoaded(null, new ConsentError(ErrorNoForm, "No consent form is available for this player."));
            }
            else if (Options.FormLoadError is { } scripted)
            {
                onLoaded(null, new ConsentError(ErrorInternal, scripted));
            }
            else
            {
                onLoaded(new ConsentForm(this), null);
            }
        });
    }

    /// <summary>Loads the form and shows it when consent is required; otherwise answers at once with no error.</summary>
    public void ShowFormIfRequired(Action<ConsentError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (Status != ConsentStatus.Required)
        {
            Answer(0, () => onDismissed(null));
            return;
        }

        LoadForm((form, error) =>
        {
            if (error is not null || form is null)
            {
                onDismissed(error);
                return;
            }

            if (Status != ConsentStatus.Required)
            {
                onDismissed(null);
                return;
            }

            form.Show(onDismissed);
        });
    }

    /// <summary>Forgets the answer, here and in the state file; the next update asks again.</summary>
    public void Reset()
    {
        Choice = ConsentChoice.None;
        StoredChoice = ConsentChoice.None;
        Status = ConsentStatus.Unknown;
        IsFormAvailable = false;
        Updates = 0;
        if (StatePath is not null && !Options.ReadOnly)
        {
            ConsentStateFile.Delete(StatePath, Runtime.Log);
        }

        Runtime.Log.Info(Options.ServiceName + ": consent information reset");
    }

    void IServiceTicker.Advance(double realNow, bool held)
    {
        if (!held)
        {
            _steps.RunDue(realNow, Runtime);
        }
    }

    /// <summary>Runs <paramref name="step"/> after <paramref name="seconds"/> of real time, during a frame of the game.</summary>
    internal void Answer(double seconds, Action step) =>
        _steps.Add(Runtime.Clock.RealSeconds + Math.Max(0.0, seconds), step);

    internal void ShowDialog(Action<ConsentError?> onDismissed)
    {
        if (IsFormShowing)
        {
            Answer(0, () => onDismissed(new ConsentError(ErrorFormShowing, "Another consent form is on screen.")));
            return;
        }

        FormsShown++;
        var dialog = new ConsentDialog(this);
        _dialog = dialog;
        dialog.Answered = choice =>
        {
            _dialog = null;
            if (choice != ConsentChoice.None)
            {
                Record(choice);
            }
            else
            {
                Runtime.Log.Info(Options.ServiceName + ": the form was closed without an answer");
            }

            Answer(0, () => onDismissed(null));
        };
        Runtime.Log.Info(Options.ServiceName + ": showing the consent form");
        dialog.Open();
    }

    private void Record(ConsentChoice choice)
    {
        Choice = choice;
        Status = ConsentStatus.Obtained;
        Runtime.Log.Info(Options.ServiceName + (choice == ConsentChoice.Given ? ": consent given" : ": consent refused"));
        if (StatePath is not null && !Options.ReadOnly && ConsentStateFile.Write(StatePath, choice, Runtime.Log))
        {
            StoredChoice = choice;
        }
        else if (StatePath is null)
        {
            StoredChoice = choice;
        }
    }

    private bool InArea(ConsentRequest parameters)
    {
        var debug = parameters.Debug;
        if (debug is not null && debug.Geography != DebugGeography.Disabled && IsTestDevice(debug))
        {
            return debug.Geography == DebugGeography.EuropeanEconomicArea;
        }

        return Options.InEuropeanEconomicArea;
    }

    private bool IsTestDevice(ConsentDebugOptions debug)
    {
        if (Options.TestDevice)
        {
            return true;
        }

        foreach (var id in debug.HashedTestDevices)
        {
            if (string.Equals(id, Options.DeviceHashedId, StringComparison.OrdinalIgnoreCase) && id.Length > 0)
            {
                return true;
            }
        }

        return false;
    }

}
