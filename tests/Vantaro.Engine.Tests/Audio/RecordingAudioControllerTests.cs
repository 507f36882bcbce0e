/*
 * Checks the audio controller that a GameEngine carries by default, which keeps a log of calls and
 * tracks state. The first test reaches it through the engine, because the frame written in each
 * log entry advances with the engine's ticks. The others build a controller on its own and look at
 * its state: which music is current, and the volume held for each category.
 */
using Vantaro.Engine.Audio;
using Vantaro.Engine.Core;

namespace Vantaro.Engine.Tests.Audio;

public sealed class RecordingAudioControllerTests
{
    [Fact]
    public void Every_call_is_recorded_with_its_arguments_and_frame()
    {
        using var engine = new GameEngine(new EngineOptions { RandomSeed = 1 });
        var audio = Assert.IsType<RecordingAudioController>(engine.Audio);
        // No tick has run yet, so this call is logged under frame 0; the calls after the first
        // tick carry 1 and those after the second carry 2.
        audio.Play("180");
        engine.Tick(1 / 60.0);
        audio.PlayMusic("MenuMusic", 0.4f, 1.5f, 12f);
        audio.Stop("180");
        engine.Tick(1 / 60.0);
        audio.SetCategoryVolume(AudioCategories.Commentary, 0.25f);
        audio.StopAll();

        Assert.Equal(new[]
        {
            new AudioCall(AudioCallKind.Play, "180", Frame: 0),
            new AudioCall(AudioCallKind.PlayMusic, "MenuMusic", 0.4f, 1.5f, 12f, Frame: 1),
            new AudioCall(AudioCallKind.Stop, "180", Frame: 1),
            new AudioCall(AudioCallKind.SetCategoryVolume, "commentary", 0.25f, Frame: 2),
            new AudioCall(AudioCallKind.StopAll, "", Frame: 2),
        }, audio.Calls);
        // Played keeps just the names that were started, in call order, by Play and PlayMusic
        // alike; the Stop of "180" adds nothing to it.
        Assert.Equal(new[] { "180", "MenuMusic" }, audio.Played);
        audio.ClearCalls();
        Assert.Empty(audio.Calls);
    }

    [Fact]
    public void Music_plays_until_stopped_or_replaced()
    {
        var audio = new RecordingAudioController();
        audio.Play("noscore");
        // A sound begun with Play does not count as playing; IsPlaying answers true here for the
        // current music.
        Assert.False(audio.IsPlaying("noscore"));
        audio.PlayMusic("Menu");
        Assert.True(audio.IsPlaying("Menu"));
        audio.PlayMusic("Venue");
        Assert.False(audio.IsPlaying("Menu"));
        Assert.True(audio.IsPlaying("Venue"));
        // Stopping a name that is not the current music leaves the current one running.
        audio.Stop("Menu");
        Assert.Equal("Venue", audio.CurrentMusic);
        audio.Stop("Venue");
        Assert.Null(audio.CurrentMusic);
        audio.PlayMusic("Menu");
        audio.StopAll();
        Assert.False(audio.IsPlaying("Menu"));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0.3f)]
    public void Category_volumes_are_held_between_zero_and_one(float asked, float expected)
    {
        var audio = new RecordingAudioController();
        Assert.All(AudioCategories.All, c => Assert.Equal(1f, audio.GetCategoryVolume(c)));
        // Setting 0.3 first gives the NaN case something to fall back on: NaN leaves 0.3 in place,
        // while 1.7 is cut to 1 and -0.2 is raised to 0.
        audio.SetCategoryVolume(AudioCategories.Darts, 0.3f);
        audio.SetCategoryVolume(AudioCategories.Darts, asked);
        Assert.Equal(expected, audio.GetCategoryVolume(AudioCategories.Darts));
        Assert.Equal(1f, audio.GetCategoryVolume(AudioCategories.Sfx));
    }
}
