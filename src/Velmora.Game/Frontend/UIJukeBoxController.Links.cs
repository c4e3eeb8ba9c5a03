namespace Velmora.Game.Frontend;

public sealed partial class UIJukeBoxController
{
    /// <summary>Opens the soundtrack's page.</summary>
    public void OpenSoundtrackLink() => Runtime.Links.Open(links!.soundtrack);

    /// <summary>Opens the game's page on the first social network.</summary>
    public void OpenTwitterLink() => Runtime.Links.Open(links!.twitter);

    /// <summary>Opens the game's page on the second social network.</summary>
    public void OpenFacebookLink() => Runtime.Links.Open(links!.facebook);

    /// <summary>Opens the game's page on the third social network.</summary>
    public void OpenInstagramLink() => Runtime.Links.Open(links!.instagram);
}
