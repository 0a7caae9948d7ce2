namespace Islewood.Desktop.Tests.Window;

/// <summary>The tutorial in a real window: the bot plays the second island and the steps come in order through the lab.</summary>
[Collection(WindowCollection.NAME)]
public sealed class TutorialWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("islewood-tutorial-").FullName;

    [WindowFact]
    public void OnTheSecondIslandTheStepsGoThroughTheLabInOrder()
    {
        string shot = Path.Combine(folder, "tutorial.png");
        using var game = GameProcess.Start(VirtualDisplay.Display, "--window", "960x540", "--dev", "--level", "1", "--autoplay", "--seed", "1",
            "--time-scale", "10", "--seconds", "150", "--save-dir", folder, "--screenshot", shot);
        Assert.True(game.WaitForExit() == 0, game.Errors);

        string journal = File.ReadAllText(Path.Combine(folder, "analytics.jsonl"));
        int at = 0;
        foreach (string step in new[] { "cut_trees_2", "drop_wood_2", "build_more_workers_2", "drop_wood_lab", "drop_wood_coal_factory" })
        {
            int found = journal.IndexOf("\"step_name\":\"" + step + "\"", at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"the step {step} is not in the journal after the ones before it");
            at = found;
        }

        Assert.Contains("Autoplay: paying Lab Site", File.ReadAllText(Path.Combine(folder, "islewood.log")), StringComparison.Ordinal);
        Assert.True(File.Exists(shot));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
