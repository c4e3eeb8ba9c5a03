namespace Velmora.Testing;

/// <summary>Trait names and values the CI script selects tests by.</summary>
public static class TestCategory
{
    /// <summary>The trait's name.</summary>
    public const string Name = "Category";

    /// <summary>Tests that count allocated bytes; CI runs them in Debug and in Release.</summary>
    public const string Allocation = "Allocation";
}
