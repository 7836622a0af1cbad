/*
 * Pairs a code, one of ConsentService's Error constants, with readable text that ToString returns
 * without the code.
 */
namespace Paddock.Kits.Consent;

/// <summary>Why a consent step failed.</summary>
public sealed class ConsentError
{
    public ConsentError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => Message;
}
