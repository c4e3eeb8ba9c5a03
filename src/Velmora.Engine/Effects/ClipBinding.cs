using Velmora.Engine.Core;

namespace Velmora.Engine.Effects;

/// <summary>A clip's tracks resolved to the transforms they drive under one animated object.</summary>
internal sealed class ClipBinding
{
    private readonly Transform?[] targets;

    public ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        targets = new Transform?[clip.Tracks.Count];
        Rebind(root);
    }

    /// <summary>Finds every track's object again (children may have come or gone), allocating nothing.</summary>
    public void Rebind(Transform root)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Resolve(root, Clip.Tracks[i].Path);
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>Poses every bound object as the clip is at time t; tracks whose object is missing are skipped.</summary>
    public void Apply(float t)
    {
        for (int i = 0; i < targets.Length; i++)
        {
            Transform? target = targets[i];
            if (target is null || target.SceneObject.IsDestroyed)
            {
                continue;
            }
            AnimationTrack track = Clip.Tracks[i];
            var value = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = value;
                    break;
                case AnimatedProperty.Rotation:
                    target.LocalRotation = Mathematics.Rotation.Euler(value);
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = value;
                    break;
                default:
                    target.SceneObject.SetActive(value.X > 0.5f);
                    break;
            }
        }
    }

    private static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        // Walked part by part without splitting, so a play mid-race makes no strings.
        Transform? current = root;
        ReadOnlySpan<char> rest = path;
        while (current is not null)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            current = Child(current, part);
            if (slash < 0)
            {
                break;
            }
            rest = rest[(slash + 1)..];
        }
        return current;
    }

    private static Transform? Child(Transform parent, ReadOnlySpan<char> name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (name.SequenceEqual(child.SceneObject.Name))
            {
                return child;
            }
        }
        return null;
    }
}
