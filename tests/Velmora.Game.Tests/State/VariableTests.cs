/*
 * Pins down how the shared state values behave: a float reference that reads its own constant or a
 * shared variable, the copying and adding of variables, the starting values of new records, and a
 * text variable written from characters. The tests work on plain objects without a world or
 * frames, and nothing is shared between them.
 */
using Velmora.Game.State;

namespace Velmora.Game.Tests.State;

public class VariableTests
{
    [Fact]
    public void FloatReference_StartsAsConstantZero_AndInVariableModeFollowsTheVariable()
    {
        var reference = new FloatReference();
        Assert.Equal(0f, (float)reference);
        var variable = new FloatVariable { Value = 2f };
        reference.UseConstant = false;
        reference.Variable = variable;
        // The variable changes after it was assigned, so 2 + 3 = 5 shows that the reference reads
        // it at each conversion and keeps no copy.
        variable.ApplyChange(3f);
        Assert.Equal(5f, (float)reference);
    }

    [Fact]
    public void FloatReference_InVariableModeWithoutVariable_FailsAsNullReference()
    {
        var reference = new FloatReference { UseConstant = false };
        Assert.Throws<NullReferenceException>(() => (float)reference);
    }

    [Fact]
    public void SetValueFromAnotherVariable_CopiesOnce()
    {
        var source = new FloatVariable { Value = 4f };
        var target = new FloatVariable();
        target.SetValue(source);
        // The source changes after the copy; target must stay at 4, and adding -5 then gives -1.
        source.Value = 9f;
        Assert.Equal(4f, target.Value);
        target.ApplyChange(new FloatVariable { Value = -5f });
        Assert.Equal(-1f, target.Value);
    }

    [Fact]
    public void NewRecords_HaveTheirDocumentedDefaults()
    {
        Assert.Equal(string.Empty, new StringVariable().Value);
        var prefs = new PlayerPreferences();
        Assert.False(prefs.EnableJoystick || prefs.EnableAccelerometer || prefs.EnableTouch);
        Assert.Equal((1f, 1f, 40f), (prefs.AccelerationMultiplier, prefs.TurningMultiplier, prefs.AccelerometerMultiplier));
        var car = new CarData();
        Assert.Equal((CarDriveType.FourWheelDrive, 150f, SpeedType.MPH, 5), (car.m_CarDriveType, car.m_Topspeed, car.m_SpeedType, car.NoOfGears));
        Assert.Equal(-1, new LevelData().Index);
    }

    [Fact]
    public void StringVariable_SetFromCharacters_ReadsAsTheText_IsStoredAsIt_AndALoadWins()
    {
        var text = new StringVariable();
        text.SetChars("01:02:03");
        Assert.Equal("01:02:03", text.Chars.ToString());
        // Value has not been read up to here, so characters set through SetChars must reach
        // storage without a reader asking for the string first.
        Assert.Contains("01:02:03", Velmora.Engine.Storage.JsonFields.Write(text));

        text.SetChars("01:02:04");
        // Newer characters are waiting when the load comes; the loaded text must replace them in
        // both the string and the character view.
        Velmora.Engine.Storage.JsonFields.Overwrite(text, "{\"value\":\"loaded\"}", null);
        Assert.Equal("loaded", text.Value);
        Assert.Equal("loaded", text.Chars.ToString());
    }
}
