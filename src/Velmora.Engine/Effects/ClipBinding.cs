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
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Resolve(root, clip.Tracks[i].Path);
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
        Transform? current = root;
        foreach (string part in path.Split('/'))
        {
            current = current?.Find(part);
        }
        return current;
    }
}
