using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Debugging;

/// <summary>Logs the contacts of its object's collider, and the first "Player" collider in its trigger volume.</summary>
public sealed class TestCollisionLayer : Component
{
    private bool hitLayer;
    // The lines are written into kept characters: the player's car meets barriers all race long.
    private char[] line = new char[64];

    protected override void OnCollisionEntered(in Collision collision) => Say("Collision Enter: ", collision.Other.Name);

    protected override void OnCollisionLeft(in Collision collision) => Say("Collision Exit: ", collision.Other.Name);

    private void Say(string what, string name)
    {
        int length = what.Length + name.Length;
        if (line.Length < length)
        {
            line = new char[length * 2];
        }
        what.CopyTo(line);
        name.CopyTo(line.AsSpan(what.Length));
        Log.Info(line.AsSpan(0, length));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!hitLayer && IsPlayer(other))
        {
            Log.Info("Trigger Enter L: ");
            hitLayer = true;
        }
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (hitLayer && IsPlayer(other))
        {
            Log.Info("Trigger Exit L: ");
            hitLayer = false;
        }
    }

    private bool IsPlayer(Collider other) => Runtime.Layers.NameOf(other.SceneObject.Layer) == "Player";
}
