/*
 * Holds one car's garage data: UIUpgradeController builds its buttons from the skin list, stores
 * the picked index in CarSkinActiveInt and puts that skin's material on the model.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>One car of the garage.</summary>
public sealed class UIGarageCarData : DataAsset
{
    /// <summary>One skin of a car.</summary>
    public sealed class CarSkins
    {
        public Sprite? UITexture;
        public Material? ModelTexture;
    }

    public ObjectTemplate? carPrefab;
    public string carName = "A new car";
    public string carDesc = "Lorem ipsum dolor sit amet you know the rest.";
    public Sprite? carIconInactive;
    public Sprite? carIconActive;
    public Sprite? carInactiveLock;
    public Sprite? carActiveLock;
    public int carModelInt;
    public BoolVariable? unlocked;
    public float currencyCost;
    /// <summary>
    /// Index into carSkin; it has to be below carSkin.Count when a skin is applied.
    /// </summary>
    public int CarSkinActiveInt;
    public List<CarSkins> carSkin = new();
}
