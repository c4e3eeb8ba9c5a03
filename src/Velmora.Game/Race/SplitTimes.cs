using System.Globalization;
using System.Text;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The times at a gate against the ghost and against the pace of the next star, and their texts.</summary>
public static class SplitTimes
{
    /// <summary>Green: ahead.</summary>
    public const string AheadColour = "#3CFF7A";

    /// <summary>Red: behind.</summary>
    public const string BehindColour = "#FF3B5C";

    /// <summary>The star a run is chasing: one more than the level's best, three at most.</summary>
    public static int NextStar(int starsGained) => Math.Clamp(starsGained + 1, 1, 3);

    /// <summary>The level's time for a star (1 to 3), in seconds.</summary>
    public static int StarSeconds(UIMapLevelData level, int star) => star switch
    {
        1 => level.oneStarTimeRequirement,
        2 => level.twoStarTimeRequirement,
        _ => level.threeStarTimeRequirement,
    };

    /// <summary>Where a star's even pace puts the car at a share of the track (0 to 1).</summary>
    public static float Pace(float starSeconds, float share) => starSeconds * Math.Clamp(share, 0f, 1f);

    /// <summary>The time against the ghost at a gate: negative is ahead; none without a ghost time for that gate.</summary>
    public static float? AgainstGhost(GhostRun? ghost, int gate, float seconds) =>
        ghost is not null && gate < ghost.SplitCount ? seconds - ghost.SplitAt(gate) : null;

    /// <summary>The share of a polyline's length up to its point at index.</summary>
    public static float[] Shares(System.Numerics.Vector3[] points)
    {
        var shares = new float[points.Length];
        float total = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            total += System.Numerics.Vector3.Distance(points[i - 1], points[i]);
            shares[i] = total;
        }
        for (int i = 0; i < shares.Length && total > 0f; i++)
        {
            shares[i] /= total;
        }
        return shares;
    }

    /// <summary>A difference as signed seconds with hundredths, green when ahead (or level), red when behind: "-0.42".</summary>
    public static string Difference(float seconds)
    {
        string colour = seconds <= 0f ? AheadColour : BehindColour;
        string sign = seconds <= 0f ? "-" : "+";
        return "<color=" + colour + ">" + sign + MathF.Abs(seconds).ToString("0.00", CultureInfo.InvariantCulture) + "</color>";
    }

    /// <summary>A race time as minutes, seconds and hundredths: 72.5 reads "1:12.50".</summary>
    public static string Clock(float seconds)
    {
        int hundredths = (int)MathF.Round(seconds * 100f);
        return (hundredths / 6000).ToString(CultureInfo.InvariantCulture) + ":" + (hundredths / 100 % 60).ToString("00", CultureInfo.InvariantCulture) + "." +
            (hundredths % 100).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The HUD's line at a gate: its number, then the time against the ghost and against the star's pace.</summary>
    public static string HudLine(int gate, float? ghost, float pace, int star)
    {
        Span<char> line = stackalloc char[HudLineRoom];
        return new string(line[..HudLine(gate, ghost, pace, star, line)]);
    }

    /// <summary>Characters a HUD line may need.</summary>
    public const int HudLineRoom = 128;

    /// <summary>The same line written into characters (a gate passed mid-race makes no text); returns how many.</summary>
    public static int HudLine(int gate, float? ghost, float pace, int star, Span<char> into)
    {
        var w = new Chars(into);
        w.Put("GATE ");
        w.Put(gate + 1);
        if (ghost is float g)
        {
            w.Put("   GHOST ");
            w.Difference(g);
        }
        w.Put("   ");
        w.Put(star);
        w.Put(" STAR ");
        w.Difference(pace);
        return w.Length;
    }

    /// <summary>Writes text into characters: the HUD's line and the end panel's table make no strings.</summary>
    internal ref struct Chars(Span<char> target)
    {
        private readonly Span<char> target = target;

        public int Length { get; private set; }

        public void Put(string text)
        {
            int n = Math.Min(text.Length, target.Length - Length);
            text.AsSpan(0, n).CopyTo(target[Length..]);
            Length += n;
        }

        public void Put(int value)
        {
            if (value.TryFormat(target[Length..], out int written, default, CultureInfo.InvariantCulture))
            {
                Length += written;
            }
        }

        public void Put(char c)
        {
            if (Length < target.Length)
            {
                target[Length++] = c;
            }
        }

        // As Clock writes it.
        public void Clock(float seconds)
        {
            int hundredths = (int)MathF.Round(seconds * 100f);
            Put(hundredths / 6000);
            Put(':');
            TwoDigits(hundredths / 100 % 60);
            Put('.');
            TwoDigits(hundredths % 100);
        }

        // As Difference writes it.
        public void Difference(float seconds)
        {
            Put("<color=");
            Put(seconds <= 0f ? AheadColour : BehindColour);
            Put(seconds <= 0f ? ">-" : ">+");
            if (MathF.Abs(seconds).TryFormat(target[Length..], out int written, "0.00", CultureInfo.InvariantCulture))
            {
                Length += written;
            }
            Put("</color>");
        }

        private void TwoDigits(int value)
        {
            if (value.TryFormat(target[Length..], out int written, "00", CultureInfo.InvariantCulture))
            {
                Length += written;
            }
        }
    }
}
