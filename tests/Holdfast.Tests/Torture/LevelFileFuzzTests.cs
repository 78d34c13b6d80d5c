/*
 * Draws damaged copies of three level files from one seeded random source, loads each in place of
 * level 1, and sorts the outcome into refused or accepted. The accepted paths collected along the
 * way are played only after the whole loading loop, each in a headless host of its own. Loading
 * and playing share one temporary folder, so its deletion waits in the finally block until both
 * are over.
 */
using Xunit.Abstractions;

namespace Holdfast.Tests.Torture;

/// <summary>
/// Thousands of damaged level files: each is either refused with a message naming the file, or
/// played for a few simulated seconds without an exception, a hang or a value going non-finite.
/// </summary>
[Collection("Game")]
public sealed class LevelFileFuzzTests(ITestOutputHelper output)
{
    private const int Files = 3000;
    private const int PlaysAtMost = 60;

    [Fact]
    public void Damaged_level_files_are_refused_with_the_file_named_or_played_without_a_fault()
    {
        var random = new Random(20261223);
        var folder = Path.Combine(Path.GetTempPath(), "holdfast-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var shipped = Enumerable.Range(1, 3).Select(n => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", "Level", $"Level {n}.json"))).ToArray();
        var runtime = new Runtime();
        GameSetup.RegisterScenes(runtime);
        var scenes = runtime.Scenes;
        var playable = new List<string>();
        int refused = 0, accepted = 0;
        try
        {
            for (var i = 0; i < Files; i++)
            {
                var file = Path.Combine(folder, $"damaged {i:0000}.json");
                File.WriteAllBytes(file, LevelMutations.Damage(random, shipped[random.Next(shipped.Length)]));
                var resources = new Resources(folder);
                // A new Resources for each round keeps one round's override from reaching the
                // next. Level 1 is always the one asked for, whichever file was damaged.
                resources.Override(LevelData.PathOf(1), file);
                try
                {
                    LevelData.Load(resources, 1, scenes);
                    accepted++;
                    if (playable.Count < PlaysAtMost) playable.Add(file);
                }
                catch (ResourceException e)
                {
                    // Only a ResourceException counts as a refusal; any other exception leaves the
                    // loop and fails the test.
                    refused++;
                    Assert.Contains(file, e.Message);
                    if (e.Message.Length > file.Length + 400) Assert.Fail($"a message quotes too much: {e.Message[..400]}…");
                }
            }
            foreach (var file in playable) Play(file);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        output.WriteLine($"{Files} files: {refused} refused naming the file, {accepted} accepted, {playable.Count} of those played; no crash, no hang");
        // With 3000 files, at least 1501 must be refused and one accepted, so damage too mild to
        // matter, or a loader that refuses everything, fails here.
        Assert.True(refused > Files / 2 && accepted > 0);
    }

    /// <summary>A few seconds of play from the level file, the intro included, with the bot shooting.</summary>
    private static void Play(string file)
    {
        var host = new HeadlessHost(3);
        var run = new GameRun(host.Loop, new RunOptions { Level = 1, LevelFile = file, Autoplay = true, Frames = 60 * 8 }, host.Input)
        {
            // The check runs before the run closes, while the scene's objects are still there to
            // walk.
            BeforeClose = () => Finite.Check(host.Runtime),
        };
        run.Run();
        Assert.True(host.Frames <= 60 * 8);
    }
}
