using Velmora.Engine.Core;

namespace Velmora.Game.Online;

/// <summary>How one achievement is shown: its platform id, title and what earns it.</summary>
public sealed class AchievementInfo : DataAsset
{
    public string id = string.Empty;
    public string title = string.Empty;
    public string description = string.Empty;
}
