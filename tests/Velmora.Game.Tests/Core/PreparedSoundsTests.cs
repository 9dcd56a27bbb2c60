using Velmora.Game.Content;

namespace Velmora.Game.Tests.Core;

/// <summary>The game's sounds made on another thread while the window opens: the same clips as made in the build, handed over once.</summary>
public class PreparedSoundsTests
{
    [Fact]
    public async Task Prepared_clips_are_the_clips_the_build_makes_in_the_order_of_the_names_and_are_handed_over_once()
    {
        await GameSounds.Prepare();
        var prepared = GameSounds.TakePrepared();
        Assert.NotNull(prepared);
        Assert.Equal(GameSounds.Names.Count, prepared.Count);
        for (var i = 0; i < GameSounds.Names.Count; i++)
        {
            var made = GameSounds.Build(GameSounds.Names[i]);
            Assert.Equal(made.Name, prepared[i].Name);
            Assert.Equal(made.SampleRate, prepared[i].SampleRate);
            Assert.True(made.Samples.SequenceEqual(prepared[i].Samples), $"{GameSounds.Names[i]}: the prepared samples differ");
        }
        Assert.Null(GameSounds.TakePrepared());
    }
}
