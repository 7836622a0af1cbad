using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Paddock.Kits.Analytics;

/// <summary>
/// One record of the analytics service: its kind, the fields of that kind, the frame it was sent
/// in and the UTC moment. Written as one JSON object on one line.
/// </summary>
public sealed class AnalyticsRecord
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The file is read by tools and people, never embedded in a page: keep text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public AnalyticsRecord(AnalyticsKind kind, long frame, DateTime utc)
    {
        Kind = kind;
        Frame = frame;
        Utc = utc.Kind == DateTimeKind.Utc ? utc : utc.ToUniversalTime();
    }

    public AnalyticsKind Kind { get; }

    /// <summary>Design events: the event id, parts joined by ':'.</summary>
    public string? Id { get; init; }

    /// <summary>Progression events: start, complete or fail.</summary>
    public ProgressionStatus? Status { get; init; }

    /// <summary>Progression events: the first progression name.</summary>
    public string? Progression01 { get; init; }

    /// <summary>Progression events: the second progression name.</summary>
    public string? Progression02 { get; init; }

    /// <summary>Progression events: the score.</summary>
    public int? Score { get; init; }

    /// <summary>Ad events: what happened.</summary>
    public AdAction? Action { get; init; }

    /// <summary>Ad events: the kind of ad.</summary>
    public AdType? AdType { get; init; }

    /// <summary>Ad events: the network-name text.</summary>
    public string? Network { get; init; }

    /// <summary>Ad events: the placement text.</summary>
    public string? Placement { get; init; }

    /// <summary>The runtime's frame count when the record was made.</summary>
    public long Frame { get; }

    public DateTime Utc { get; }

    /// <summary>The record's text in the file: kind, its own fields, frame and utc.</summary>
    public string ToJson()
    {
        var buffer = new ArrayBufferWriter<byte>(192);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("kind", KindText(Kind));
            switch (Kind)
            {
                case AnalyticsKind.Design:
                    WriteText(w, "id", Id);
                    break;
                case AnalyticsKind.Progression:
                    w.WriteString("status", Status is { } s ? StatusText(s) : null);
                    WriteText(w, "progression01", Progression01);
                    WriteText(w, "progression02", Progression02);
                    w.WriteNumber("score", Score ?? 0);
                    break;
                case AnalyticsKind.Ad:
                    w.WriteString("action", Action is { } a ? ActionText(a) : null);
                    w.WriteString("adType", AdType is { } t ? AdTypeText(t) : null);
                    WriteText(w, "network", Network);
                    WriteText(w, "placement", Placement);
                    break;
            }

            w.WriteNumber("frame", Frame);
            w.WriteString("utc", Utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public override string ToString() => ToJson();

    public static string KindText(AnalyticsKind kind) => kind switch
    {
        AnalyticsKind.Start => "start",
        AnalyticsKind.Design => "design",
        AnalyticsKind.Progression => "progression",
        AnalyticsKind.Ad => "ad",
        _ => "end",
    };

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    public static string ActionText(AdAction action) => action switch
    {
        AdAction.FailedShow => "failedShow",
        _ => "rewardReceived",
    };

    public static string AdTypeText(AdType type) => type switch
    {
        Analytics.AdType.RewardedVideo => "rewardedVideo",
        _ => "unknown",
    };

    // A missing text is passed on as it came: JSON null, not an empty string.
    private static void WriteText(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }
}
