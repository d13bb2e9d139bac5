using System.Globalization;
using ShadeRunner.Desktop.Hosting;
using ShadeRunner.Game.Content;
using ShadeRunner.Game.Finale;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Storage;

namespace ShadeRunner.Bench.Balance;

/// <summary>
/// One level played in this process by the built-in player at one skill and seed, headless, set up as the desktop's
/// <c>--headless --autoplay --autoplay-skill S --level N --seed X [--sample easier]</c> run is (its own options
/// and game content), with two differences that change no rule: progress is kept in memory, and no A/B sample is
/// drawn, so a run is in exactly the samples it names. Stops at the first loss (the revival is not taken), at the
/// win, or at the frame cap.
/// </summary>
internal static class BalanceRun
{
    /// <summary>Plays <paramref name="level"/> (from 1) at <paramref name="skill"/> (a preset name) with
    /// <paramref name="seed"/>, in the easier variant when <paramref name="easier"/>, on <paramref name="content"/>
    /// read from <paramref name="contentFolder"/>, keeping the kit's files in <paramref name="dataFolder"/>.</summary>
    /// <exception cref="InvalidOperationException">The world reported an error: a run that throws is no result.</exception>
    public static BalanceOutcome Play(GameContent content, string contentFolder, string dataFolder, int level, string skill,
        int seed, bool easier, int frameCap)
    {
        List<string> args =
        [
            "--headless", "--autoplay", "--autoplay-skill", skill, "--level", Invariant(level), "--seed", Invariant(seed),
            "--content", contentFolder, "--data-dir", dataFolder,
        ];
        if (easier)
        {
            args.AddRange(["--sample", GameNames.Samples.Easier]);
        }

        if (!Options.TryParse(args, out var options, out var error))
        {
            throw new ArgumentException(error);
        }

        var run = new GameRunContent(options, seed, dataFolder, TextWriter.Null, TextWriter.Null, content, sampleShare: 0f);
        var faults = new List<Exception>();
        using var world = new World(new WorldOptions { Seed = seed, Preferences = new MemoryPreferenceStore() });
        world.ErrorSink = faults.Add;
        world.Screen = new ScreenSize(options.Width, options.Height);
        run.Install(world);

        var frames = 0;
        var playFrames = 0;
        var (reachedEnd, endLevel) = (false, 0);
        for (; frames < frameCap; frames++)
        {
            world.Step(DesktopApp.HeadlessFrameSeconds);
            if (faults.Count > 0)
            {
                throw new InvalidOperationException($"level {level}, {skill}, seed {seed}: {faults[0]}");
            }

            if (GameRunContent.Manager(world) is not { } manager)
            {
                continue;
            }

            var state = manager.gState;
            if (state == GameState.playing)
            {
                playFrames++;
            }
            else if (state == GameState.endGame && !reachedEnd)
            {
                (reachedEnd, endLevel) = (true, GameRunContent.Creature(world)?.pLevel ?? 0);
            }
            else if (state is GameState.won or GameState.lost)
            {
                var won = state == GameState.won;
                var lostTo = won ? LossCause.none : GameRunContent.Creature(world)?.lostTo ?? LossCause.none;
                return new BalanceOutcome(won, !won, lostTo, reachedEnd, playFrames * DesktopApp.HeadlessFrameSeconds, endLevel,
                    won ? WallsBroken(world) : 0, run.Pilot?.WrongChoices ?? 0, LevelsLost(world));
            }
        }

        return new BalanceOutcome(false, false, LossCause.none, reachedEnd, playFrames * DesktopApp.HeadlessFrameSeconds, endLevel, 0,
            run.Pilot?.WrongChoices ?? 0, LevelsLost(world));
    }

    private static int[] LevelsLost(World world) =>
        GameRunContent.Creature(world) is { } creature ? [.. Enum.GetValues<LossCause>().Select(creature.LevelsLostTo)] : [];

    private static int WallsBroken(World world)
    {
        var walls = new List<Wall>();
        using (world.Enter())
        {
            world.Scenes.FindComponents(walls, includeInactive: true);
        }

        return walls.Count(w => !w.isSolid());
    }

    private static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);
}
