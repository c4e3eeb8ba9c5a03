using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Mode = Velmora.Game.Race.ActivateTriggerAltered.Mode;

namespace Velmora.Content.Scenes;

/// <summary>
/// Runs of neon arches over the road ahead of a switch across it, one show for each thing the switch can do:
/// light them for a while ("activate"), black them out ("deactivate"), pass the switching on to relays that light
/// groups of them and put them out one after another ("trigger"), swap dark arches for lit ones ("replace"), start a
/// running chase of lights ("enable"), light them in a wave ("animate"), or hold them as they stand ("yeild").
/// </summary>
public static class LightShows
{
    /// <summary>Arch groups: every fourth arch is in the same group.</summary>
    public const int Groups = 4;

    private static readonly Mesh PostMesh = MeshBuilder.Box(new Vector3(0.4f, 7f, 0.4f));

    /// <summary>The switch's mode as the track file names it (the trigger's mode names, any case); none lights the arches for a while.</summary>
    public static Mode ModeOf(TrackItem item, float distance, Log? log)
    {
        if (item.Mode is null)
        {
            return Mode.Activate;
        }
        if (Enum.TryParse(item.Mode, ignoreCase: true, out Mode mode) && Enum.IsDefined(mode))
        {
            return mode;
        }
        log?.Warning($"Light show at {distance:0} m: no mode '{item.Mode}'; it lights up as the car passes");
        return Mode.Activate;
    }

    /// <summary>Places the arches and their switch; returns the switch.</summary>
    public static ActivateTriggerAltered Place(Runtime runtime, TrackPlacement at, TrackDescription description)
    {
        Mode mode = ModeOf(at.Item, at.Distance, runtime.Log);
        // Replace starts from dim arches; every other show's arches are lit.
        SceneObject arches = Build(runtime, "LightArches", at, description, mode == Mode.Replace ? 0.25f : 1f);
        object target = arches;
        ObjectTemplate? source = null;
        switch (mode)
        {
            case Mode.Activate:
                arches.SetActive(false);
                break;
            case Mode.Trigger:
                SceneObject relays = runtime.CreateObject("LightRelays");
                for (int g = 0; g < Groups; g++)
                {
                    SceneObject group = Group(arches, g);
                    group.SetActive(false);
                    // The nearest arches go out first, the furthest last, as the car runs under them.
                    SceneObject relay = runtime.CreateObject("LightRelay" + g, relays);
                    ActivateTriggerAltered light = relay.AddComponent<ActivateTriggerAltered>();
                    light.action = Mode.Activate;
                    light.target = group;
                    light.yeildTime = 6 + 2 * g;
                }
                target = relays;
                break;
            case Mode.Replace:
                source = new ObjectTemplate("LightArchesLit", rt => Build(rt, "LightArchesLit", at, description, 1f));
                // The lit arches are built with the scene and wait, so the switch mid-race builds nothing.
                ObjectPools.Of(runtime).Prepare(source, 1);
                break;
            case Mode.Enable:
                LightChase chase = arches.AddComponent<LightChase>();
                chase.groups = Enumerable.Range(0, Groups).Select(g => Group(arches, g)).ToArray();
                chase.Enabled = false;
                target = chase;
                break;
            case Mode.Animate:
                AnimationClipBuilder wave = AnimationClip.Create("ArchWave", loop: false);
                for (int g = 0; g < Groups; g++)
                {
                    Group(arches, g).SetActive(false);
                    float on = 0.35f * (g + 1);
                    wave.Active("LightArches" + g, 0f, false).Active("LightArches" + g, on - 0.01f, false).Active("LightArches" + g, on, true);
                }
                SimpleAnimation animation = arches.AddComponent<SimpleAnimation>();
                animation.PlayOnEnable = false;
                animation.Clip = wave.Build();
                break;
        }
        return ScenerySwitches.Place(runtime, at.Position, at.Rotation, new Vector3(description.Width, 4f, 2f), mode, target,
            triggerCount: 1, seconds: 12, source: source);
    }

    /// <summary>One of the arch groups under a show's arches.</summary>
    public static SceneObject Group(SceneObject arches, int g) => arches.Transform.GetChild(g).SceneObject;

    // Arches every 20 m from 40 m to 240 m past the switch, standing square to the road, in groups of every fourth.
    private static SceneObject Build(Runtime runtime, string name, TrackPlacement at, TrackDescription description, float brightness)
    {
        TrackPath path = at.Path;
        float width = description.Width + 2f;
        Mesh bar = MeshBuilder.Box(new Vector3(width + 0.8f, 0.4f, 0.4f));
        var posts = new MeshBatch[Groups];
        var bars = new MeshBatch[Groups];
        for (int g = 0; g < Groups; g++)
        {
            posts[g] = new MeshBatch("LightArchPosts", Palette.Glow(Palette.Cyan * brightness, 2.2f * brightness));
            bars[g] = new MeshBatch("LightArchBars", Palette.Glow(Palette.Magenta * brightness, 2.6f * brightness));
        }
        int arch = 0;
        for (float d = at.Distance + 40f; d <= at.Distance + 240f && d < path.Length; d += 20f, arch++)
        {
            Vector3 centre = path.PointAt(d);
            Vector3 right = path.SurfaceRightAt(d);
            Vector3 up = path.SurfaceUpAt(d);
            Quaternion rotation = path.SurfaceRotationAt(d);
            int g = arch % Groups;
            posts[g].Add(PostMesh, centre - right * (width * 0.5f) + up * 3.5f, rotation);
            posts[g].Add(PostMesh, centre + right * (width * 0.5f) + up * 3.5f, rotation);
            bars[g].Add(bar, centre + up * 7f, rotation);
        }
        SceneObject arches = runtime.CreateObject(name);
        for (int g = 0; g < Groups; g++)
        {
            SceneObject group = runtime.CreateObject("LightArches" + g, arches);
            posts[g].Build(runtime, group);
            bars[g].Build(runtime, group);
        }
        return arches;
    }
}
