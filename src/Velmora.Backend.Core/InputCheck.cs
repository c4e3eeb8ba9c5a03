/*
 * Tests single input values and either returns them unchanged or throws an InvalidInput refusal
 * built by Invalid. Nothing is trimmed or repaired, so callers can use the returned value
 * directly. The what argument names the value in the message, and the value itself is not echoed.
 */
namespace Velmora.Backend.Core;

/// <summary>The character and length rules of every text the backend takes in.</summary>
internal static class InputCheck
{
    /// <summary>
    /// ASCII only, so the length in characters is also the length in bytes; null and empty are
    /// refused.
    /// </summary>
    public static string Identifier(string? value, string what, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length > maxLength)
        {
            throw Invalid($"{what} must be 1 to {maxLength} characters");
        }
        foreach (var c in value)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or ':'))
            {
                throw Invalid($"{what} may hold only letters, digits and _ - . :");
            }
        }
        return value;
    }

    /// <summary>
    /// Letters and digits of any script pass, but one UTF-16 unit is judged at a time, so
    /// characters that need a surrogate pair are refused.
    /// </summary>
    public static string DisplayName(string? value)
    {
        if (value is null || value.Length < BackendLimits.DisplayNameMinLength || value.Length > BackendLimits.DisplayNameMaxLength)
        {
            throw Invalid($"display name must be {BackendLimits.DisplayNameMinLength} to {BackendLimits.DisplayNameMaxLength} characters");
        }
        // Trim cuts white space at both ends, so any difference in length shows some was there: "
        // Al" has 3 characters against 2.
        if (value.Trim().Length != value.Length)
        {
            throw Invalid("display name must not start or end with a space");
        }
        foreach (var c in value)
        {
            if (!(char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.'))
            {
                throw Invalid("display name may hold only letters, digits, spaces and _ - .");
            }
        }
        return value;
    }

    /// <summary>Printable text of a bounded length: no control characters, no lone surrogates.</summary>
    public static string Text(string? value, string what, int maxLength)
    {
        // Empty text is accepted, null is not. A surrogate pair counts as two characters towards
        // the limit.
        if (value is null || value.Length > maxLength)
        {
            throw Invalid($"{what} must be at most {maxLength} characters");
        }
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsControl(c))
            {
                throw Invalid($"{what} must not hold control characters");
            }
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                // Skips the low half of a valid pair, which the next round would otherwise refuse
                // as a lone surrogate.
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw Invalid($"{what} holds a broken character");
            }
        }
        return value;
    }

    /// <summary>
    /// Both bounds are allowed values.
    /// </summary>
    public static int Range(int value, string what, int min, int max) =>
        value < min || value > max ? throw Invalid($"{what} must be from {min} to {max}") : value;

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw themselves and the
    /// compiler sees the path end there.
    /// </summary>
    public static BackendException Invalid(string message) => new(BackendErrorKind.InvalidInput, message);
}
