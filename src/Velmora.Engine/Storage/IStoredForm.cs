namespace Velmora.Engine.Storage;

/// <summary>An object whose stored fields lag behind its state: told before they are written and after they are overwritten.</summary>
public interface IStoredForm
{
    /// <summary>Brings the stored fields up to date before they are written.</summary>
    void BeforeWrite();

    /// <summary>Lets the overwritten stored fields win over any newer state.</summary>
    void AfterOverwrite();
}
