namespace Velmora.Engine.PostProcessing;

/// <summary>The effect settings a volume holds.</summary>
public sealed class PostProcessProfile
{
    /// <summary>The effects, at most one of each type.</summary>
    public List<PostProcessEffect> Settings { get; } = new();

    /// <summary>Whether the profile has been destroyed with its volume; a destroyed profile applies nothing.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The setting of that type, or null.</summary>
    public T? Get<T>() where T : PostProcessEffect
    {
        for (int i = 0; i < Settings.Count; i++)
        {
            if (Settings[i] is T match)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Drops every setting.</summary>
    public void Destroy()
    {
        Settings.Clear();
        IsDestroyed = true;
    }
}
