using Velmora.Engine.Core;
using Velmora.Engine.Input;

namespace Velmora.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it (or <see cref="Focus"/>) starts editing: typed characters go in at the caret
/// when allowed and while there is room, Backspace and Delete remove, Left, Right, Home and End move the caret,
/// Enter confirms and Escape puts the text back as it was. Its label shows the text, with the caret while editing.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler
{
    /// <summary>The caret as the label draws it.</summary>
    public const char CaretMark = '|';

    // A held Backspace or Delete repeats after this long, then at the rate below.
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.05f;

    private readonly System.Text.StringBuilder editing = new();
    private string text = string.Empty;
    private string placeholder = string.Empty;
    private int caret;
    private int startedFrame = -1;
    private float heldFor;
    private float nextRepeat;

    /// <summary>The label that shows the text; its own text is rewritten.</summary>
    public Label? label;

    /// <summary>Most characters the text holds.</summary>
    public int MaxLength { get; set; } = 32;

    /// <summary>Which characters may be typed; unset allows every printable one (the label reads its tags, so a field that shows typed text as it is should not allow '&lt;').</summary>
    public Func<char, bool>? IsAllowed { get; set; }

    /// <summary>Shown while the text is empty and not being edited.</summary>
    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value ?? string.Empty;
            Show();
        }
    }

    /// <summary>The confirmed text; setting it ends any edit without a callback.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? string.Empty;
            IsEditing = false;
            Show();
        }
    }

    public bool IsEditing { get; private set; }

    /// <summary>The text as it is being edited (the confirmed text when not editing).</summary>
    public string EditedText => IsEditing ? editing.ToString() : text;

    /// <summary>Characters before the caret; the text's end once an edit is over.</summary>
    public int Caret => caret;

    /// <summary>Editing began.</summary>
    public CallbackList EditingStarted { get; } = new();

    /// <summary>Enter confirmed the edit; the argument is the new text.</summary>
    public CallbackList<string> Submitted { get; } = new();

    /// <summary>Escape (or <see cref="Cancel"/>) dropped the edit.</summary>
    public CallbackList Cancelled { get; } = new();

    /// <summary>Starts editing with the caret at the end; the keys of this frame are left to whatever pressed it.</summary>
    public void Focus()
    {
        if (IsEditing)
        {
            return;
        }
        editing.Clear().Append(text);
        caret = editing.Length;
        IsEditing = true;
        startedFrame = Time.FrameCount;
        Show();
        EditingStarted.Invoke(Log);
    }

    /// <summary>Confirms the edit as Enter does.</summary>
    public void Submit()
    {
        if (!IsEditing)
        {
            return;
        }
        text = editing.ToString();
        IsEditing = false;
        caret = text.Length;
        Show();
        Submitted.Invoke(text, Log);
    }

    /// <summary>Drops the edit as Escape does.</summary>
    public void Cancel()
    {
        if (!IsEditing)
        {
            return;
        }
        IsEditing = false;
        caret = text.Length;
        Show();
        Cancelled.Invoke(Log);
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Focus();

    protected internal override void OnStart() => Show();

    protected internal override void OnDisabled() => Cancel();

    protected internal override void OnFrame()
    {
        if (!IsEditing || Time.FrameCount <= startedFrame)
        {
            return;
        }
        InputState input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        if (input.GetKeyDown(Key.Return))
        {
            Submit();
            return;
        }
        bool changed = false;
        foreach (char c in input.TypedText)
        {
            if (editing.Length < MaxLength && !char.IsControl(c) && (IsAllowed?.Invoke(c) ?? true))
            {
                editing.Insert(caret++, c);
                changed = true;
            }
        }
        if (Repeats(input, Key.Backspace) && caret > 0)
        {
            editing.Remove(--caret, 1);
            changed = true;
        }
        if (Repeats(input, Key.Delete) && caret < editing.Length)
        {
            editing.Remove(caret, 1);
            changed = true;
        }
        int moved = caret;
        if (input.GetKeyDown(Key.Left))
        {
            caret = Math.Max(0, caret - 1);
        }
        if (input.GetKeyDown(Key.Right))
        {
            caret = Math.Min(editing.Length, caret + 1);
        }
        if (input.GetKeyDown(Key.Home))
        {
            caret = 0;
        }
        if (input.GetKeyDown(Key.End))
        {
            caret = editing.Length;
        }
        if (changed || moved != caret)
        {
            Show();
        }
    }

    // A press acts at once; held, it acts again after a pause at a steady rate, counted in real time.
    private bool Repeats(InputState input, Key key)
    {
        if (input.GetKeyDown(key))
        {
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return true;
        }
        if (!input.GetKey(key))
        {
            return false;
        }
        heldFor += Time.UnscaledDeltaTime;
        if (heldFor < nextRepeat)
        {
            return false;
        }
        nextRepeat += RepeatInterval;
        return true;
    }

    private void Show()
    {
        if (label is null)
        {
            return;
        }
        if (IsEditing)
        {
            label.Text = editing.ToString(0, caret) + CaretMark + editing.ToString(caret, editing.Length - caret);
        }
        else
        {
            label.Text = text.Length > 0 ? text : placeholder;
        }
    }
}
