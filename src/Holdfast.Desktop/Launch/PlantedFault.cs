using System.Globalization;

namespace Holdfast.Desktop.Launch;

/// <summary>
/// An error on purpose, for the tests of crash reports: with the environment variable
/// HOLDFAST_PLANT_FAULT_AT_FRAME set to N, the run throws at the end of its frame N, in a run
/// and in its replay alike. Nothing a player sets or sees reaches it.
/// </summary>
internal sealed class PlantedFault(long frame) : IFrameHook
{
    public const string Variable = "HOLDFAST_PLANT_FAULT_AT_FRAME";

    /// <summary>Adds the fault to <paramref name="loop"/> when the environment asks for one.</summary>
    public static void PlantIfAsked(RunLoop loop)
    {
        if (long.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            loop.Add(new PlantedFault(frame));
    }

    public void AfterFrame(Runtime runtime)
    {
        if (runtime.Time.FrameCount == frame)
            // The world's hash in the message shows that a replay reached the same state, not only the same frame.
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"a fault planted at frame {frame} went off in world {WorldState.Hash(runtime):x16}"));
    }
}
