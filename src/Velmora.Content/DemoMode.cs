namespace Velmora.Content;

/// <summary>A scripted demonstration a race can run; on the command line each is its name in lower case.</summary>
public enum DemoMode
{
    None,

    /// <summary>The car turns round through the gates and holds the rewind.</summary>
    WrongWay,

    /// <summary>The pause button is pressed a few seconds in.</summary>
    Pause,

    /// <summary>An obstacle stands in the car's way a few seconds in: the crash and the game over.</summary>
    Crash,

    /// <summary>The camera rides behind the first rival car.</summary>
    Rivals,

    /// <summary>The camera rides behind the first traffic car.</summary>
    Traffic,
}
