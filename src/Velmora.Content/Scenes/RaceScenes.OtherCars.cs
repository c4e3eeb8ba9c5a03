using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Game.AI;

namespace Velmora.Content.Scenes;

public static partial class RaceScenes
{
    // The police car and the computer cars the track description asks for, once the car, HUD and clock exist.
    private static void AddOtherCars(RaceSetup setup, TrackDescription description)
    {
        Runtime runtime = setup.Runtime;
        if (description.PoliceChase is PoliceChaseDescription police)
        {
            setup.Police = PoliceChase.Build(runtime, setup.Canvas, setup.Track.Path, police, setup.Car, setup.Driver, setup.Hud.Clock, setup.Hud.StartSignal);
        }
        if (description.ChaseCars.Count > 0)
        {
            setup.ComputerCars.AddRange(ChaseCars.Build(runtime, setup.Track.Path, setup.Track.Line, description.ChaseCars, setup.Car));
        }
    }
}
