using System.Runtime.InteropServices;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>Rich text: the tags &lt;color=#RRGGBB&gt; (or a colour name), &lt;size=N&gt; and &lt;b&gt; are understood.</summary>
public sealed class Label : Component
{
    private readonly List<TextRun> runs = new();
    private char[] visible = new char[32];
    private int visibleLength;
    private string? parsedFor;
    private string text = string.Empty;

    // Text set from characters lives here until someone asks for it as a string, so a readout rewritten every frame
    // (the race clock) parses and draws without making one.
    private char[]? pending = new char[16];
    private int pendingLength;
    private bool pendingNewer;
    private bool pendingParsed;

    public string Text
    {
        get
        {
            if (pendingNewer)
            {
                text = new string(pending!, 0, pendingLength);
                pendingNewer = false;
                // The parse of the characters stands for the string made from them.
                parsedFor = pendingParsed ? text : null;
            }
            return text;
        }
        set
        {
            text = value;
            pendingNewer = false;
        }
    }

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>How many characters show, for typed-out text; negative shows all. Tags do not count.</summary>
    public int MaxVisibleCharacters { get; set; } = -1;

    /// <summary>Whether the pointer can land on it; off by default so labels never hide the control beneath.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>A soft neon halo in the text's colour.</summary>
    public bool Glow { get; set; }

    /// <summary>Long lines break at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>The text without its tags.</summary>
    public ReadOnlySpan<char> VisibleText
    {
        get
        {
            EnsureParsed();
            return visible.AsSpan(0, visibleLength);
        }
    }

    /// <summary>Number of visible characters in the whole text.</summary>
    public int CharacterCount
    {
        get
        {
            EnsureParsed();
            return visibleLength;
        }
    }

    /// <summary>Number of characters drawn after <see cref="MaxVisibleCharacters"/>.</summary>
    public int ShownCharacterCount
    {
        get
        {
            int all = CharacterCount;
            return MaxVisibleCharacters < 0 ? all : Math.Min(all, MaxVisibleCharacters);
        }
    }

    /// <summary>The styled runs covering the visible text, in order.</summary>
    public ReadOnlySpan<TextRun> Runs
    {
        get
        {
            EnsureParsed();
            return CollectionsMarshal.AsSpan(runs);
        }
    }

    /// <summary>The colour a run is drawn in.</summary>
    public Color ColorOf(in TextRun run) => run.HasColor ? run.Color : Color;

    /// <summary>The font size a run is drawn at.</summary>
    public float SizeOf(in TextRun run) => run.Size <= 0f ? FontSize : run.RelativeSize ? FontSize * run.Size : run.Size;

    /// <summary>Whether a run is drawn bold.</summary>
    public bool BoldOf(in TextRun run) => Bold || run.Bold;

    /// <summary>Sets the text from characters, the same as setting <see cref="Text"/> to them, without making a string until it is read.</summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (pendingNewer ? characters.SequenceEqual(pending.AsSpan(0, pendingLength)) : characters.SequenceEqual(text ?? string.Empty))
        {
            return;
        }
        if (pending is null || characters.Length > pending.Length)
        {
            pending = new char[Math.Max(characters.Length, 16)];
        }
        characters.CopyTo(pending);
        pendingLength = characters.Length;
        pendingNewer = true;
        pendingParsed = false;
        parsedFor = null;
    }

    /// <summary>Makes room now for a text of up to this many characters in as many styled runs, so that setting one mid-race allocates nothing.</summary>
    public void Reserve(int characters, int styledRuns = 8)
    {
        if (pending is null || pending.Length < characters)
        {
            char[] room = new char[characters];
            pending?.AsSpan(0, pendingLength).CopyTo(room);
            pending = room;
        }
        if (visible.Length < characters)
        {
            Array.Resize(ref visible, characters);
        }
        runs.Capacity = Math.Max(runs.Capacity, styledRuns);
    }

    private void EnsureParsed()
    {
        if (pendingNewer)
        {
            if (!pendingParsed)
            {
                visibleLength = RichText.Parse(pending!.AsSpan(0, pendingLength), ref visible, runs);
                pendingParsed = true;
            }
            return;
        }
        string current = text ?? string.Empty;
        if (ReferenceEquals(current, parsedFor))
        {
            return;
        }
        visibleLength = RichText.Parse(current, ref visible, runs);
        parsedFor = current;
    }
}
