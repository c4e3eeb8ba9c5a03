using System.Globalization;
using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>
/// The performance overlay: writes the last frame's cost (frame time, its parts, allocations, draw calls) into the
/// label on its object every frame, through a reused buffer so that showing it allocates nothing.
/// </summary>
public sealed class PerformanceMonitor : Component
{
    private readonly char[] buffer = new char[256];
    private Label? label;
    private float smoothedHostMs;

    /// <summary>The text written last, for tests and the host.</summary>
    public ReadOnlySpan<char> Text => label is null ? ReadOnlySpan<char>.Empty : label.VisibleText;

    protected internal override void OnStart() => label = GetComponent<Label>();

    protected internal override void OnFrame()
    {
        if (label is null)
        {
            return;
        }
        FrameStats s = Runtime.Stats;
        // The host's frame jumps about from frame to frame; a short average is what a person can read.
        smoothedHostMs = smoothedHostMs <= 0f ? s.HostFrameMs : smoothedHostMs + (s.HostFrameMs - smoothedHostMs) * 0.1f;
        var w = new Writer(buffer);
        w.Put("FRAME ");
        w.Put(smoothedHostMs, "F1");
        w.Put(" ms  ");
        w.Put(smoothedHostMs > 0f ? 1000f / smoothedHostMs : 0f, "F0");
        w.Put(" fps\nGAME ");
        w.Put(s.FrameMs, "F2");
        w.Put(" ms: start ");
        w.Put(s.StartMs, "F2");
        w.Put(" physics ");
        w.Put(s.PhysicsMs, "F2");
        w.Put(" (");
        w.Put(s.PhysicsSteps, "D");
        w.Put(") hooks ");
        w.Put(s.HooksMs, "F2");
        w.Put(" systems ");
        w.Put(s.SystemsMs, "F2");
        w.Put("\nDRAW ");
        w.Put(s.RenderMs, "F2");
        w.Put(" ms  ");
        w.Put(s.DrawCalls, "D");
        w.Put(" draw calls\nALLOC ");
        w.Put(s.AllocatedBytes, "D");
        w.Put(" bytes a frame");
        label.SetText(buffer.AsSpan(0, w.Length));
    }

    private ref struct Writer
    {
        private readonly Span<char> target;

        public Writer(Span<char> target)
        {
            this.target = target;
            Length = 0;
        }

        public int Length { get; private set; }

        public void Put(string text)
        {
            int n = Math.Min(text.Length, target.Length - Length);
            text.AsSpan(0, n).CopyTo(target[Length..]);
            Length += n;
        }

        public void Put(float value, string format)
        {
            if (value.TryFormat(target[Length..], out int written, format, CultureInfo.InvariantCulture))
            {
                Length += written;
            }
        }

        public void Put(long value, string format)
        {
            if (value.TryFormat(target[Length..], out int written, format, CultureInfo.InvariantCulture))
            {
                Length += written;
            }
        }
    }
}
