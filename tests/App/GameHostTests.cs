/*
 * Starts a GameHost in a temporary folder with a scene index it does not know, ticks it twice, and
 * checks the fallback scene, the draw count and the logged error.
 */
using CrumpleZone.App;
using CrumpleZone.Engine;
using Xunit;

namespace CrumpleZone.Tests.App;

public class GameHostTests
{
    [Fact]
    public void EachTickDrawsOnceAndAnUnknownSceneFallsBackToTheFirst()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        int drawn = 0;
        using (var host = new GameHost(temp.Path, () => drawn++))
        {
            host.Start(42);
            host.Tick(1f / 60f);
            host.Tick(0.5f);

            Assert.Equal(GameHost.PlaceholderSceneIndex, host.ActiveSceneIndex);
            Assert.Equal(temp.Path, host.DataFolder);
        }

        // Steps of 1/60 s and 0.5 s count as one draw each.
        Assert.Equal(2, drawn);
        Assert.Single(log.Errors);
        Assert.Contains("build index 42", log.Errors[0].Message);
        Assert.Contains("build index 42", File.ReadAllText(temp["crumple-zone.log"]));
    }
}
