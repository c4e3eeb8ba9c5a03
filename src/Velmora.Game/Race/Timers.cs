using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>The race clock: while running, writes minutes, seconds, hundredths and their text into the shared record.</summary>
public sealed class Timers : Component
{
    public bool isRunning;
    public TimeData? TimerData;

    private float timer;

    // Reused for every reading; the shared text takes the characters, so a running clock makes no string.
    private readonly char[] text = new char[16];

    /// <summary>Starts or stops the clock; for callback lists.</summary>
    public void IsRunning(bool running) => isRunning = running;

    protected override void OnStart()
    {
        timer = 0f;
        TimeData data = TimerData!;
        data.minutes = 0;
        data.seconds = 0;
        data.fraction = 0;
        data.StringTime!.Value = "00:00:00";
    }

    protected override void OnFrame()
    {
        if (!isRunning)
        {
            return;
        }
        timer += Time.DeltaTime;
        int m = (int)MathF.Floor(timer / 60f);
        int s = (int)MathF.Floor(timer - m * 60f);
        int c = (int)MathF.Floor(timer * 100f) % 100;
        TimeData data = TimerData!;
        data.minutes = m;
        data.seconds = s;
        data.fraction = c;
        data.StringTime!.SetChars(Reading(m, s, c));
    }

    /// <summary>Minutes (two digits or more), seconds and hundredths, two digits each, joined by colons.</summary>
    private ReadOnlySpan<char> Reading(int minutes, int seconds, int hundredths)
    {
        int length = WriteAtLeastTwoDigits(minutes, 0);
        text[length++] = ':';
        length = WriteAtLeastTwoDigits(seconds, length);
        text[length++] = ':';
        length = WriteAtLeastTwoDigits(hundredths, length);
        return text.AsSpan(0, length);
    }

    private int WriteAtLeastTwoDigits(int value, int at)
    {
        int digits = 2;
        for (int v = value / 100; v > 0; v /= 10)
        {
            digits++;
        }
        for (int i = digits - 1; i >= 0; i--)
        {
            text[at + i] = (char)('0' + value % 10);
            value /= 10;
        }
        return at + digits;
    }
}
