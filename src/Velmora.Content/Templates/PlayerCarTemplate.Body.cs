/*
 * Draws the player's car from boxes and cylinders, for both the drivable car and its ghost.
 * BuildBody lays its boxes under one Body child of the root, while BuildWheelMesh makes a single
 * wheel per call, so the caller loops over the mounts. Only renderers are added here, which lets
 * the ghost reuse the shapes without gaining a collider. The drivable car's hull and wheel
 * colliders have sizes of their own, so resizing a box changes the look and not the physics. The
 * root's layer has to be set before BuildBody runs, because it is copied down to the parts.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Templates;

public static partial class PlayerCarTemplate
{
    private static readonly Color Paint = Color.Hex("#3A1C66");
    private static readonly Color Glass = Color.Hex("#3B1D70");

    // A low wedge: violet paint, a glass cabin, magenta side strips and tail bar, a cyan nose bar, and neon edges
    // along its shoulders, roof and rear deck so that it reads clearly against the dark road from the chase camera.
    private static void BuildBody(Runtime runtime, SceneObject root)
    {
        SceneObject body = runtime.CreateObject("Body", root);
        // Part copies the layer from its parent, so this has to come before the first part is
        // added.
        body.Layer = root.Layer;
        Material paint = Palette.Matte(Paint);
        Material glass = Palette.Glow(Glass, 0.6f);
        Material magenta = Palette.Glow(Palette.Magenta, 2f);
        Material cyan = Palette.Glow(Palette.Cyan, 2f);
        // Positions are box centres in the car's frame with +z towards the nose. The chassis is
        // 4.2 long, so it ends at z = 2.1 and -2.1, and its top is at 0.18 + 0.21 = 0.39.
        Part(runtime, body, "Chassis", new Vector3(0f, 0.18f, 0f), new Vector3(1.86f, 0.42f, 4.2f), paint);
        Part(runtime, body, "Hood", new Vector3(0f, 0.44f, 1.15f), new Vector3(1.7f, 0.12f, 1.7f), paint);
        Part(runtime, body, "Cabin", new Vector3(0f, 0.62f, -0.35f), new Vector3(1.5f, 0.42f, 1.9f), glass);
        Part(runtime, body, "Roof", new Vector3(0f, 0.85f, -0.45f), new Vector3(1.42f, 0.06f, 1.5f), paint);
        Part(runtime, body, "Spoiler", new Vector3(0f, 0.72f, -1.95f), new Vector3(1.8f, 0.08f, 0.32f), paint);
        Part(runtime, body, "SpoilerGlow", new Vector3(0f, 0.77f, -1.95f), new Vector3(1.82f, 0.03f, 0.34f), magenta);
        Part(runtime, body, "TrimLeft", new Vector3(-0.94f, 0.05f, 0f), new Vector3(0.04f, 0.06f, 4.0f), magenta);
        Part(runtime, body, "TrimRight", new Vector3(0.94f, 0.05f, 0f), new Vector3(0.04f, 0.06f, 4.0f), magenta);
        // Centred at 2.11 and 0.04 deep, the bar reaches z = 2.13 and so stands 0.03 proud of the
        // chassis instead of being buried in it.
        Part(runtime, body, "NoseBar", new Vector3(0f, 0.28f, 2.11f), new Vector3(1.6f, 0.07f, 0.04f), cyan);
        Part(runtime, body, "TailBar", new Vector3(0f, 0.3f, -2.11f), new Vector3(1.7f, 0.1f, 0.04f), magenta);
        Part(runtime, body, "CabinLineLeft", new Vector3(-0.76f, 0.62f, -0.35f), new Vector3(0.03f, 0.03f, 1.9f), cyan);
        Part(runtime, body, "CabinLineRight", new Vector3(0.76f, 0.62f, -0.35f), new Vector3(0.03f, 0.03f, 1.9f), cyan);
        Material edge = Palette.Glow(Palette.Cyan, 2.6f);
        Material rear = Palette.Glow(Palette.Magenta, 3f);
        Part(runtime, body, "ShoulderLeft", new Vector3(-0.92f, 0.4f, 0f), new Vector3(0.05f, 0.05f, 4.15f), edge);
        Part(runtime, body, "ShoulderRight", new Vector3(0.92f, 0.4f, 0f), new Vector3(0.05f, 0.05f, 4.15f), edge);
        Part(runtime, body, "RoofEdgeLeft", new Vector3(-0.71f, 0.89f, -0.45f), new Vector3(0.04f, 0.04f, 1.5f), edge);
        Part(runtime, body, "RoofEdgeRight", new Vector3(0.71f, 0.89f, -0.45f), new Vector3(0.04f, 0.04f, 1.5f), edge);
        Part(runtime, body, "RoofEdgeRear", new Vector3(0f, 0.89f, -1.2f), new Vector3(1.46f, 0.04f, 0.04f), edge);
        Part(runtime, body, "DeckEdge", new Vector3(0f, 0.4f, -2.08f), new Vector3(1.86f, 0.05f, 0.05f), edge);
        // The lights overlap the tail bar but reach z = -2.145 against its -2.13, so they show in
        // front of it.
        Part(runtime, body, "TailLightLeft", new Vector3(-0.66f, 0.3f, -2.12f), new Vector3(0.44f, 0.14f, 0.05f), rear);
        Part(runtime, body, "TailLightRight", new Vector3(0.66f, 0.3f, -2.12f), new Vector3(0.44f, 0.14f, 0.05f), rear);
        Part(runtime, body, "RearCornerLeft", new Vector3(-0.92f, 0.2f, -2.08f), new Vector3(0.05f, 0.4f, 0.05f), rear);
        Part(runtime, body, "RearCornerRight", new Vector3(0.92f, 0.2f, -2.08f), new Vector3(0.05f, 0.4f, 0.05f), rear);
    }

    private static void Part(Runtime runtime, SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        SceneObject part = runtime.CreateObject(name, parent);
        part.Layer = parent.Layer;
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshRenderer>().Set(MeshBuilder.Box(size), material);
    }

    // The tyre is dark; the hub and a thin rim ring glow cyan.
    private static SceneObject BuildWheelMesh(Runtime runtime, SceneObject root, string name, int index, int layer)
    {
        SceneObject wheel = runtime.CreateObject(name, root);
        wheel.Layer = layer;
        // The wheel hangs 0.25 * 0.4 = 0.1 below its mount. With the radius of 0.36 its lowest
        // point is 0.46 under the car's origin, which equals RideHeight, so it just touches flat
        // ground.
        wheel.Transform.LocalPosition = WheelMounts[index] - Axes.Up * SuspensionDistance * 0.4f;
        wheel.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(WheelRadius, 0.3f), Palette.Matte(Color.Hex("#0C0614")));
        // Hub and ring are children of the wheel, so they move and turn with it when the returned
        // object is driven.
        SceneObject hub = runtime.CreateObject(name + "Hub", wheel);
        hub.Layer = layer;
        hub.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(WheelRadius * 0.55f, 0.32f, 8), Palette.Glow(Palette.Cyan, 1.6f));
        SceneObject ring = runtime.CreateObject(name + "Ring", wheel);
        ring.Layer = layer;
        // Widths step from 0.30 for the tyre to 0.31 for this magenta ring and 0.32 for the hub,
        // which keeps their end faces from coinciding.
        ring.AddComponent<MeshRenderer>().Set(CylinderMesh.AlongX(WheelRadius * 0.88f, 0.31f), Palette.Glow(Palette.Magenta, 0.8f));
        return wheel;
    }
}
