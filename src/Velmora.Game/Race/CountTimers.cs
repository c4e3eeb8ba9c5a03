using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;

namespace Velmora.Game.Race;

/// <summary>The start countdown: 3, 2, 1, then "GO!!!", gone two seconds later.</summary>
public sealed class CountTimers : Component
{
    /// <summary>The text shown at the start, which the scene's start signal watches for.</summary>
    public const string Go = "GO!!!";

    public Label? textCount;

    private float timeLeft = 3f;

    // The number shown last, so that its text is made once per change rather than every frame.
    private float shown = float.NaN;
    private string shownText = string.Empty;

    // The countdown's own numbers, made once for every race.
    private static readonly string[] Digits = Enumerable.Range(0, 10).Select(i => Format.Number((float)i)).ToArray();

    // "GO!!!" comes as the race starts: the delayed call that hides it has its delegate made before.
    protected override void OnStart() => PrepareScheduled(nameof(disableText));

    protected override void OnFrame()
    {
        timeLeft -= Time.DeltaTime;
        float rounded = MathX.RoundToEven(timeLeft);
        if (timeLeft > 0f)
        {
            if (rounded != shown)
            {
                shown = rounded;
                shownText = rounded >= 0f && rounded < Digits.Length && rounded == MathF.Floor(rounded) ? Digits[(int)rounded] : Format.Number(rounded);
            }
            textCount!.Text = shownText;
        }
        if (rounded == 0f)
        {
            textCount!.Text = Go;
            Schedule(nameof(disableText), 2f);
        }
    }

    private void disableText() => textCount!.Enabled = false;
}
