namespace Velmora.Game.Online;

/// <summary>What the backend takes as a display name, so the settings' field lets through only what it may accept.</summary>
public static class DisplayNameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>Letters, digits, spaces and _ - . (the backend also refuses a space at either end).</summary>
    public static bool IsAllowed(char c) => char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.';
}
