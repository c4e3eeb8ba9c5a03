using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Ads;
using Velmora.Game.State;

namespace Velmora.Content.Ads;

/// <summary>
/// A button that offers one reward kind for a rewarded advert. It shows while the reward is worth offering, asks
/// for the advert, and once an advert it asked for has paid it stays hidden: each offer is paid once.
/// </summary>
public sealed class AdvertOffer : Component
{
    public AdsManager? manager;
    public int kind;
    public Button? button;

    /// <summary>The level a stars reward sets; given to the advert service as the offer asks.</summary>
    public UIMapLevelData? level;

    /// <summary>Whether the reward is worth offering now; unset means always.</summary>
    public Func<bool>? worthOffering;

    private bool asked;

    /// <summary>An advert this offer asked for has paid.</summary>
    public bool Paid { get; private set; }

    /// <summary>Asks for the advert; the button's click.</summary>
    public void Ask()
    {
        if (Paid || manager?.adsService is not { } service)
        {
            return;
        }
        if (level is not null)
        {
            service.mapLevelData = level;
        }
        asked = true;
        manager.ShowAds(kind);
    }

    /// <summary>The advert's return list runs this when any advert ends.</summary>
    public void AdvertEnded()
    {
        if (asked && manager?.adsService is { LastPaid: true })
        {
            Paid = true;
        }
        asked = false;
        Refresh();
    }

    protected override void OnStart()
    {
        button!.OnClick.Add(Ask, "AdvertOffer.Ask");
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool show = !Paid && (worthOffering?.Invoke() ?? true);
        if (button!.SceneObject.ActiveSelf != show)
        {
            button.SceneObject.SetActive(show);
        }
    }
}
