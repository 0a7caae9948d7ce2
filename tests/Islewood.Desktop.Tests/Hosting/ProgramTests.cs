/*
 * Calls Program.Run inside the test process with string writers for both outputs and a small game
 * that records how it was built. The tests then compare the exit code, the printed text and the
 * recorded build. The headless test also follows the player's position from the game's Build
 * method through to the final STATE line.
 */
using System.Numerics;
using Islewood.Desktop.Hosting;
using Islewood.Engine.Core;

namespace Islewood.Desktop.Tests.Hosting;

/// <summary>The launch without a window: exit codes, help, and the headless run through the game seam.</summary>
[Collection(InProcessSaveCollection.NAME)]
public sealed class ProgramTests
{
    private sealed class CountingGame : IGameBootstrap
    {
        public int Builds { get; private set; }

        public LaunchOptions? Options { get; private set; }

        public void Build(World world, LaunchOptions options)
        {
            Builds++;
            Options = options;
            var player = world.CreateObject("Hero");
            player.Tag = GameSession.PLAYER_TAG;
            // Three different coordinates, so a swapped axis would show in the player field of the
            // STATE line.
            player.Transform.Position = new Vector3(1, 2, 3);
        }
    }

    private static (int Code, string Output, string Errors) Run(IGameBootstrap game, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, game, output, errors);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        var (code, output, _) = Run(new CountingGame(), "--help");
        Assert.Equal(Program.EXIT_OK, code);
        Assert.StartsWith("usage: Islewood", output, StringComparison.Ordinal);
    }

    [Fact]
    public void ABadArgumentExitsWithTwoBeforeTheGameIsBuilt()
    {
        var game = new CountingGame();
        var (code, _, errors) = Run(game, "--headless", "--frames", "many");
        Assert.Equal(Program.EXIT_BAD_ARGUMENTS, code);
        Assert.Contains("--frames needs a whole number", errors, StringComparison.Ordinal);
        Assert.Contains("usage: Islewood", errors, StringComparison.Ordinal);
        // Arguments are checked before the game is touched; a build count above zero would mean
        // that a rejected launch had already set up a world.
        Assert.Equal(0, game.Builds);
    }

    [Fact]
    public void HeadlessBuildsTheGameOnceAndStepsFixedSixtiethsWhateverTheTimeScale()
    {
        var game = new CountingGame();
        var folder = Directory.CreateTempSubdirectory("islewood-program-").FullName;
        // Sixty steps of 1/60 s make time=1.000. Were the time scale of 5 applied, the line would
        // read 5.000.
        var (code, output, _) = Run(game, "--headless", "--frames", "60", "--time-scale", "5", "--dev", "--seed", "5", "--save-dir", folder);
        // Removed before the assertions, so a failed one does not leave the folder behind.
        Directory.Delete(folder, recursive: true);

        Assert.Equal(Program.EXIT_OK, code);
        Assert.Equal(1, game.Builds);
        Assert.Equal(5, game.Options!.Seed);
        // The STATE line is expected last, after any other output. Empty entries are dropped
        // because the text ends in a line break, and the later Trim removes a carriage return left
        // by splitting on the line feed alone.
        var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        Assert.Matches(@"^STATE frame=60 time=1\.000 paused=0 player=1\.000,2\.000,3\.000 frame_ms=\d+\.\d\d gc=\d+ presenting=0$", last.Trim());
    }
}
