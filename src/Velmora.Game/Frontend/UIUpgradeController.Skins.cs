/*
 * Shows the skins of the selected car in a list that unfolds, and applies the one picked.
 * SetCarSkinPanel collapses the list and creates the skin buttons; SelectCarSkin then toggles
 * between opening and closing through _carSkinPanelOpen. A press on a skin button stores its index
 * in the car's data and calls ChangeCarSkin, which puts the skin's material on the model and its
 * picture on the list.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;

namespace Velmora.Game.Frontend;

public sealed partial class UIUpgradeController
{
    private const float SkinListWidth = 70f;
    private const float SkinButtonStep = 42f;

    // Child 1 of the list holds one button per skin.
    private Transform SkinContent => carSkinList!.Transform.GetChild(1);

    /// <summary>Opens the skin list when it is closed and closes it when it is open; for a callback list.</summary>
    public void SelectCarSkin()
    {
        if (_carSkinPanelOpen)
        {
            CloseCarSkinPanel();
        }
        else
        {
            OpenCarSkinPanel();
        }
    }

    /// <summary>Collapses the skin list.</summary>
    public void CloseCarSkinPanel()
    {
        Tweens.Size(carSkinList!.GetComponent<RectTransform>()!, new Vector2(SkinListWidth, SkinListWidth), 0.2f).SetLink(this);
        _carSkinPanelOpen = false;
        Transform content = SkinContent;
        for (int k = 0; k < content.ChildCount; k++)
        {
            SceneObject button = content.GetChild(k).SceneObject;
            Tweens.Alpha(button.GetComponent<CanvasGroup>()!, 0f, 0.01f).SetLink(this);
            button.SetActive(false);
        }
    }

    private void OpenCarSkinPanel()
    {
        Transform content = SkinContent;
        // Without buttons the list stays collapsed and _carSkinPanelOpen stays false, so the next
        // press tries to open it again.
        if (content.ChildCount == 0)
        {
            return;
        }
        int skins = playerData!.activeCar!.carSkin.Count;
        // The height is one step per skin on top of the collapsed size: 3 skins give 42 * 3 + 70 =
        // 196.
        Tweens.Size(carSkinList!.GetComponent<RectTransform>()!, new Vector2(SkinListWidth, SkinButtonStep * skins + SkinListWidth), 0.3f).SetLink(this);
        _carSkinPanelOpen = true;
        for (int k = 0; k < content.ChildCount; k++)
        {
            SceneObject button = content.GetChild(k).SceneObject;
            // The delay staggers the fade: buttons 0, 1 and 2 start after 0, 0.08 and 0.16
            // seconds.
            Tweens.Alpha(button.GetComponent<CanvasGroup>()!, 1f, 0.2f).SetDelay(0.08f * k).SetLink(this);
            button.SetActive(true);
        }
    }

    private void SetCarSkinPanel()
    {
        CloseCarSkinPanel();
        UIGarageCarData car = garageCarData[_carSelected]!;
        Image list = carSkinList!;
        if (car.carSkin.Count == 0)
        {
            Tweens.Alpha(list, 0f, 0.3f).SetLink(this);
            list.SceneObject.SetActive(false);
            return;
        }
        list.SceneObject.SetActive(true);
        Tweens.Alpha(list, 1f, 0.3f).SetLink(this);
        Transform content = SkinContent;
        // Buttons are added to what the content already holds. _carSkinNumber must not exceed
        // carSkin.Count, or the index below is out of range.
        for (int i = 0; i < _carSkinNumber; i++)
        {
            // A for loop's variable is shared by all closures; without this copy each button would
            // pick the final value of i.
            int skin = i;
            SceneObject button = Runtime.Instantiate(carSkinImagePrefab!, content.SceneObject);
            button.GetComponent<Button>()!.OnClick.Add(() =>
            {
                car.CarSkinActiveInt = skin;
                ChangeCarSkin(carModelParent!.GetChild(0), playerData!.activeCar!);
            }, "UIUpgradeController.ChangeCarSkin");
            button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -12f - SkinButtonStep * i);
            button.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = car.carSkin[i].UITexture;
            button.GetComponent<CanvasGroup>()!.Alpha = 0f;
        }
    }

    private void ChangeCarSkin(Transform carModel, UIGarageCarData car)
    {
        // CarSkinActiveInt must be a valid index. The model needs a renderer on child 0 and one on
        // each child of child 1, and all of them get the same material.
        UIGarageCarData.CarSkins skin = car.carSkin[car.CarSkinActiveInt];
        carModel.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material = skin.ModelTexture;
        Transform wheels = carModel.GetChild(1);
        for (int i = 0; i < wheels.ChildCount; i++)
        {
            wheels.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.Material = skin.ModelTexture;
        }
        carSkinList!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>()!.Sprite = skin.UITexture;
    }
}
