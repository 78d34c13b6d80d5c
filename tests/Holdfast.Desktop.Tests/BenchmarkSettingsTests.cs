using System.Reflection;
using System.Text.Json.Nodes;

namespace Holdfast.Desktop.Tests;

public class BenchmarkSettingsTests
{
    /// <summary>
    /// A benchmark run with other runtime settings than the game's measures code no player runs:
    /// once, without the game's tiering settings, a ten-enemy frame cost five times what it does in play.
    /// </summary>
    [Fact]
    public void The_benchmarks_run_with_the_same_runtime_settings_as_the_game()
    {
        var bench = typeof(BenchmarkSettingsTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "BenchmarksRuntimeConfig").Value!;
        var game = Path.Combine(AppContext.BaseDirectory, "Holdfast.Desktop.runtimeconfig.json");
        var gameSettings = Settings(game);
        Assert.Contains("System.Runtime.TieredPGO", gameSettings.Keys);
        Assert.Equal(gameSettings, Settings(bench));
    }

    private static SortedDictionary<string, string> Settings(string runtimeConfig)
    {
        Assert.True(File.Exists(runtimeConfig), $"{runtimeConfig} has not been built");
        var properties = JsonNode.Parse(File.ReadAllText(runtimeConfig))!["runtimeOptions"]!["configProperties"]!.AsObject();
        return new SortedDictionary<string, string>(properties.ToDictionary(p => p.Key, p => p.Value!.ToJsonString()), StringComparer.Ordinal);
    }
}
