/*
 * Mixes the track's clips into one label each frame, as a weighted sum topped up with the label's
 * own look. The first ProcessFrame that finds a label captures its colour, size and text, and
 * later frames blend against that capture because the label by then holds blended values.
 * OnGraphStop writes the capture back and clears the flag, so the next run captures afresh.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;

namespace Velmora.Game.Presentation;

/// <summary>
/// Blends the text switcher clips into the bound label: colour and size by weight over the label's own values, the
/// text of the heaviest clip, and the label's own text where no single clip holds it.
/// </summary>
public sealed class TextSwitcherMixerBehaviour : PlayableBehaviour
{
    private Color m_DefaultColor;
    private float m_DefaultFontSize;
    private string? m_DefaultText;
    private Label? m_TrackBinding;
    private bool m_FirstFrameHappened;

    public override void ProcessFrame(PlayableFrame frame, object? binding)
    {
        m_TrackBinding = binding as Label;
        if (m_TrackBinding is null)
        {
            return;
        }
        if (!m_FirstFrameHappened)
        {
            m_DefaultColor = m_TrackBinding.Color;
            m_DefaultFontSize = m_TrackBinding.FontSize;
            m_DefaultText = m_TrackBinding.Text;
            m_FirstFrameHappened = true;
        }
        float r = 0f, g = 0f, b = 0f, a = 0f;
        float blendedFontSize = 0f;
        float totalWeight = 0f;
        float greatestWeight = 0f;
        int currentInputs = 0;
        for (int i = 0; i < frame.InputCount; i++)
        {
            float w = frame.GetInputWeight(i);
            var input = (TextSwitcherBehaviour)frame.GetInput(i);
            r += input.color.R * w;
            g += input.color.G * w;
            b += input.color.B * w;
            a += input.color.A * w;
            blendedFontSize += input.fontSize * w;
            totalWeight += w;
            // Strictly greater, so of two clips at equal weight the earlier input keeps the text,
            // and one at zero never sets it.
            if (w > greatestWeight)
            {
                m_TrackBinding.Text = input.text ?? string.Empty;
                greatestWeight = w;
            }
            if (!Approximately(w, 0f))
            {
                currentInputs++;
            }
        }
        // The share no clip covers: a size 20 clip at weight 0.25 over a default of 14 gives 5 +
        // 10.5 = 15.5, rounded to 16.
        float rest = 1f - totalWeight;
        m_TrackBinding.Color = new Color(
            r + m_DefaultColor.R * rest, g + m_DefaultColor.G * rest, b + m_DefaultColor.B * rest, a + m_DefaultColor.A * rest);
        m_TrackBinding.FontSize = MathF.Round(blendedFontSize + m_DefaultFontSize * rest);
        // A lone clip keeps its text however faint it is. Weights 0.3 and 0.2 leave 0.5, so the
        // label's own text returns; 0.4 and 0.3 leave 0.3, so the heavier clip's text stays.
        if (currentInputs != 1 && rest > greatestWeight)
        {
            m_TrackBinding.Text = m_DefaultText ?? string.Empty;
        }
    }

    public override void OnGraphStop()
    {
        if (m_TrackBinding is not null)
        {
            m_TrackBinding.Color = m_DefaultColor;
            m_TrackBinding.FontSize = m_DefaultFontSize;
            m_TrackBinding.Text = m_DefaultText ?? string.Empty;
        }
        m_FirstFrameHappened = false;
    }

    // Equal within the float's precision at that size.
    private static bool Approximately(float x, float y) =>
        MathF.Abs(y - x) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(x), MathF.Abs(y)), float.Epsilon * 8f);
}
