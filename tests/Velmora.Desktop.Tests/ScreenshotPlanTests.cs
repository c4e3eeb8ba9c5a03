/*
 * Checks which frames a ScreenshotPlan saves, under what names, and when the run ends, for each
 * mix of path and frame list being given or missing.
 */
namespace Velmora.Desktop.Tests;

public class ScreenshotPlanTests
{
    /// <summary>
    /// A single frame keeps the path as it is. With several, the frame number goes before the
    /// ending, or last when there is none.
    /// </summary>
    [Theory]
    [InlineData("shots/x.png", new[] { 30 }, 30, "shots/x.png")]
    [InlineData("shots/x.png", new[] { 30, 10 }, 10, "shots/x_10.png")]
    [InlineData("shots/x.png", new[] { 10, 30 }, 30, "shots/x_30.png")]
    [InlineData("frame", new[] { 1, 2 }, 2, "frame_2")]
    public void PathFor_NamesEachSavedFrame(string path, int[] frames, int frame, string expected)
    {
        var plan = new ScreenshotPlan(path, frames);

        Assert.True(plan.Saves(frame));
        Assert.Equal(expected, plan.PathFor(frame));
    }

    [Fact]
    public void Plan_EndsAfterTheLastFrame_WhateverTheOrder()
    {
        // Frames count from 1, so the 0 is never saved, and the repeated 40 does no harm.
        var plan = new ScreenshotPlan("x.png", [40, 5, 40, 0]);

        Assert.True(plan.Active);
        Assert.Equal(40, plan.LastFrame);
        Assert.False(plan.Saves(0));
        Assert.False(plan.Saves(6));
    }

    [Fact]
    public void ScreenshotWithoutFrames_SavesTheFirst()
    {
        var plan = new ScreenshotPlan("x.png", []);

        Assert.Equal(1, plan.LastFrame);
        Assert.True(plan.Saves(1));
    }

    [Fact]
    public void FramesWithoutScreenshot_RunThatLongAndSaveNothing()
    {
        var plan = new ScreenshotPlan(null, [600]);

        Assert.True(plan.Active);
        Assert.Equal(600, plan.LastFrame);
        // The frame list still sets the length of the run, but without a path nothing is saved.
        Assert.False(plan.Saves(600));
    }

    [Fact]
    public void NoScreenshotOptions_RunUntilTheWindowCloses()
    {
        Assert.False(new ScreenshotPlan(null, []).Active);
    }
}
