using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// Keys and pad for the garage: the car options, the offer, the skin list and its skins, and back. The skin buttons
/// come and go as the list opens, so the page is laid out again whenever the list's contents change.
/// </summary>
public sealed class GarageFocus : Component
{
    public MenuFocus? focus;
    public Transform? options;
    public Button? buy;
    public Button? skinToggle;
    public Transform? skins;
    public Button? back;

    private readonly List<Button> items = new();
    private int shownSkins = -1;
    private Action? goBack;

    protected override void OnFrame()
    {
        int count = skins!.ChildCount;
        if (count == shownSkins)
        {
            return;
        }
        shownSkins = count;
        Button? was = focus!.Focused;
        items.Clear();
        for (int i = 0; i < options!.ChildCount; i++)
        {
            if (options.GetChild(i).SceneObject.GetComponent<Button>() is Button option)
            {
                items.Add(option);
            }
        }
        items.Add(buy!);
        items.Add(skinToggle!);
        for (int i = 0; i < count; i++)
        {
            if (skins.GetChild(i).SceneObject.GetComponent<Button>() is Button skin)
            {
                items.Add(skin);
            }
        }
        items.Add(back!);
        goBack ??= () => back!.OnClick.Invoke(Log);
        focus.Show(items, goBack);
        if (was is not null)
        {
            focus.FocusOn(was);
        }
    }
}
