namespace Velmora.Backend.Core;

/// <summary>What kind of refusal a backend call met; the HTTP layer maps each to one status code.</summary>
public enum BackendErrorKind
{
    InvalidInput,
    Unauthorized,
    Forbidden,
    NotFound,
}

/// <summary>A refused call, with a report text safe to show and to log (it never holds a token).</summary>
public sealed class BackendException(BackendErrorKind kind, string message) : Exception(message)
{
    public BackendErrorKind Kind { get; } = kind;
}
