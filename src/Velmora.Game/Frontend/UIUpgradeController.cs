/*
 * Puts one model per car on the garage stage and keeps that stage, the option buttons, the labels
 * and the price in step with a single selected index. OnStart builds the models, hooks up the
 * buttons and makes the first selection. After that CarSelect is the hub: button clicks enter it
 * directly, and PointsPurchase goes back through it once a car is unlocked. The car data, the
 * spawned models and the option buttons are parallel arrays, so index i must mean the same car in
 * all three. AnimateNameDesc ends each selection and also closes UpgradeAppear.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>The garage: picks a car on the stage, buys a locked one with points, and dresses the chosen one in a skin.</summary>
public sealed partial class UIUpgradeController : Component
{
    /// <summary>
    /// Subtracted from the resting x, so the negative value starts a label 20 units to the right
    /// and slides it left into place.
    /// </summary>
    private const float xOffsetSeq = -20f;
    private const float _durationSeq = 0.5f;
    private const Ease easeSeq = Ease.OutSine;

    public SceneObject?[] garageCurtains = Array.Empty<SceneObject?>();
    public Image? garageImage;
    public UIGarageCarData?[] garageCarData = Array.Empty<UIGarageCarData?>();
    public SceneObject? carSelectGroup;
    public Sprite? inactiveCarSelect;
    public Sprite? activeCarSelect;
    public Sprite? inactivelockedCarSelect;
    public Sprite? lockedCarSelect;
    public Label? carName;
    public Label? carDesc;
    public Transform? carModelParent;
    public Transform? spawnPoint;
    public Transform? despawnPoint;
    public SceneObject? carUnlockGroup;
    public Button? currencyBtn;
    public SceneObject? adPoints;
    public Image? carSkinList;
    public ObjectTemplate? carSkinImagePrefab;
    public PlayerData? playerData;

    private Sequence? _appearSeq;
    private Sequence? _garageTitleSeq;
    /// <summary>
    /// Filled in the order the buttons are found under carSelectGroup. CarSelect reads option i for
    /// car i, so the group needs a button for each car, in the order of garageCarData.
    /// </summary>
    private Button[] _carSelectOptions = Array.Empty<Button>();
    private int _carSelected;
    /// <summary>
    /// False until the first selection has run, which lets OnStart select the index that is already
    /// current.
    /// </summary>
    private bool _hasOpenedMenu;
    private SceneObject[] _spawnCars = Array.Empty<SceneObject>();
    /// <summary>
    /// Price of the last locked car selected; PointsPurchase compares the points total with it.
    /// </summary>
    private float _carCurrencyCost;
    private int _carSkinNumber;
    private bool _carSkinPanelOpen;
    /// <summary>
    /// Set by a purchase so that selecting the same car again gets past the early return in
    /// CarSelect, which then clears it.
    /// </summary>
    private bool _justUnlocked;

    /// <summary>Index of the chosen car.</summary>
    public int CarSelected => _carSelected;

    /// <summary>Whether the skin list is expanded.</summary>
    public bool CarSkinPanelOpen => _carSkinPanelOpen;

    /// <summary>The models on the stage, one per car.</summary>
    public IReadOnlyList<SceneObject> SpawnCars => _spawnCars;

    private Tweens Tweens => Tweens.Of(Runtime);

    protected override void OnStart()
    {
        // The models and buttons must exist before CarSelect runs, since it indexes both arrays.
        // ChangeCarSkin comes last because it takes child 0 of the parent, and CarSelect is what
        // moves the chosen model to that place.
        _spawnCars = new SceneObject[garageCarData.Length];
        for (int i = 0; i < garageCarData.Length; i++)
        {
            SceneObject model = Runtime.Instantiate(garageCarData[i]!.carPrefab!, carModelParent!.SceneObject);
            model.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
            model.SetActive(false);
            _spawnCars[i] = model;
        }
        SetupCarButton();
        CarSelect(_carSelected);
        currencyBtn!.OnClick.Add(PointsPurchase, "UIUpgradeController.PointsPurchase");
        ChangeCarSkin(carModelParent!.GetChild(0), playerData!.activeCar!);
    }

    /// <summary>Chooses car <paramref name="carNum"/>; for the option buttons.</summary>
    public void CarSelect(int carNum)
    {
        // Clicking the car already on the stage does nothing, so its model is not dropped again
        // and the labels do not replay. The first selection and the one after a purchase use the
        // same index but must still go through.
        if (carNum == _carSelected && _hasOpenedMenu && !_justUnlocked)
        {
            return;
        }
        _justUnlocked = false;
        // The old model is put away before the new one is brought out. On the first selection and
        // after a purchase both are the same object, and the reverse order would leave it hidden
        // at the despawn point.
        SceneObject previous = _spawnCars[_carSelected];
        previous.Transform.Position = despawnPoint!.Position;
        previous.SetActive(false);

        _carSelected = carNum;
        SceneObject model = _spawnCars[carNum];
        model.Transform.Position = spawnPoint!.Position;
        model.Transform.LocalRotation = Rotation.Euler(0f, -180f, -10f);
        if (model.GetComponent<RigidBody>() is RigidBody body)
        {
            // The body may still hold motion from its last time on the stage; zeroing it makes
            // each appearance start from rest.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        model.SetActive(true);
        model.Transform.SetAsFirstSibling();

        for (int i = 0; i < garageCarData.Length; i++)
        {
            UIGarageCarData car = garageCarData[i]!;
            bool locked = !car.unlocked!.Value;
            Image option = _carSelectOptions[i].GetComponent<Image>()!;
            // Other cars only get their idle sprite; everything below the continue runs once, for
            // the chosen car.
            if (i != carNum)
            {
                option.Sprite = locked ? inactivelockedCarSelect : inactiveCarSelect;
                continue;
            }
            carName!.Text = car.carName;
            carDesc!.Text = car.carDesc;
            if (locked)
            {
                option.Sprite = lockedCarSelect;
                carUnlockGroup!.SetActive(true);
                currencyBtn!.GetComponentInChildren<Label>(true)!.Text = Format.Number(car.currencyCost);
                _carCurrencyCost = car.currencyCost;
                carSkinList!.SceneObject.SetActive(false);
            }
            else
            {
                option.Sprite = activeCarSelect;
                carUnlockGroup!.SetActive(false);
                Transform content = SkinContent;
                // Counts down so that removing a child cannot shift the ones still to be visited.
                for (int k = content.ChildCount - 1; k >= 0; k--)
                {
                    Destroy(content.GetChild(k).SceneObject);
                }
                _carSkinNumber = car.carSkin.Count;
                // Only an unlocked car becomes the active one; looking at a locked car leaves the
                // player's record as it was.
                playerData!.activeCar = car;
                SetCarSkinPanel();
            }
        }
        _hasOpenedMenu = true;
        AnimateNameDesc();
    }

    /// <summary>Buys the chosen car with the points total; for the price button.</summary>
    public void PointsPurchase()
    {
        UIGarageCarData car = garageCarData[_carSelected]!;
        // A total equal to the price is enough: 500 points buy a car costing 500 and leave 0.
        if (playerData!.pointsTotal!.Value >= _carCurrencyCost)
        {
            Log.Info("Bought " + car.carName + " for the price of: " + Format.Number(car.currencyCost) + " points");
            playerData.pointsTotal.ApplyChange(-car.currencyCost);
            car.unlocked!.Value = true;
            // Must be set before CarSelect, which would otherwise return at once for the same
            // index and leave the locked sprite and price on screen.
            _justUnlocked = true;
            CarSelect(_carSelected);
            ReportPurchasedCar("Points", car.carName);
        }
        else
        {
            Log.Info("You can't afford this");
            adPoints!.SetActive(true);
        }
    }

    private void SetupCarButton()
    {
        _carSelectOptions = carSelectGroup!.GetComponentsInChildren<Button>(true).ToArray();
        for (int i = 0; i < _carSelectOptions.Length; i++)
        {
            // Each button carries its own index as the argument CarSelect receives.
            _carSelectOptions[i].OnClick.Add(CarSelect, i, "UIUpgradeController.CarSelect");
        }
    }

    // The event's type is always "Points", the only way a car is bought.
    private void ReportPurchasedCar(string type, string carName) => CarPurchaseEvent.Send(Runtime, carName);

    private void AnimateNameDesc()
    {
        // Finishing the running slide puts the labels at rest before their positions are read as
        // targets. Read mid-slide, 8 units off, a label would settle 8 units too far right, and
        // drift further with each quick click.
        _appearSeq?.Complete();
        RectTransform nameRect = carName!.GetComponent<RectTransform>()!;
        RectTransform descRect = carDesc!.GetComponent<RectTransform>()!;
        float nameX = nameRect.AnchoredPosition.X;
        float descX = descRect.AnchoredPosition.X;
        Tweens tweens = Tweens;
        // The name fades and slides from 0 to 0.5 seconds; the description's fade starts at 0.5 -
        // 0.1 = 0.4, so the two overlap slightly.
        _appearSeq = tweens.Sequence()
            .Append(tweens.Alpha(carName, carName.Color.A, _durationSeq).From(0f))
            .Join(tweens.AnchoredX(nameRect, nameX, _durationSeq).From(nameX - xOffsetSeq).SetEase(easeSeq))
            .Insert(_durationSeq - 0.1f, tweens.Alpha(carDesc, carDesc.Color.A, _durationSeq).From(0f))
            .Join(tweens.AnchoredX(descRect, descX, _durationSeq).From(descX - xOffsetSeq).SetEase(easeSeq))
            .SetLink(this);
        _appearSeq.Play();
    }

    /// <summary>The garage's opening: the title flickers, the curtains fade in, the name and description slide in.</summary>
    public void UpgradeAppear()
    {
        Tweens tweens = Tweens;
        Image title = garageImage!;
        float titleAlpha = title.Color.A;
        // Four yoyo legs of 0.1 seconds go up, down, up, down and end at alpha 0, so the next
        // tween holds the title dark for 0.2 seconds. The last one fades to 1, whatever alpha the
        // title began with.
        _garageTitleSeq = tweens.Sequence()
            .Append(tweens.Alpha(title, titleAlpha, 0.1f).From(0f).SetLoops(4, LoopType.Yoyo).SetDelay(0.7f))
            .Append(tweens.Alpha(title, 0f, 0.2f))
            .Append(tweens.Alpha(title, 1f, 1f))
            .SetLink(this);
        _garageTitleSeq.Play();
        // A name animation still running would be dropped half-faded and read as the labels' present alpha.
        _appearSeq?.Complete();
        _appearSeq = tweens.Sequence().SetLink(this);
        foreach (SceneObject? curtain in garageCurtains)
        {
            Material material = curtain!.GetComponent<MeshRenderer>()!.Material!;
            // Started on its own and not added to _appearSeq, because AnimateNameDesc completes
            // that sequence just below and would end the fade at once.
            tweens.Alpha(material, material.Color.A, 0.5f).From(0f);
        }
        AnimateNameDesc();
    }
}
