using System.Runtime.CompilerServices;

namespace Holdfast.Game;

/// <summary>
/// The levels a runtime plays, each level file read and checked once: how many there are, a
/// level's data, its type and the scene it is played in. A resource served from another file
/// (a level file given on the command line) makes it read again what it holds.
/// </summary>
public sealed class LevelCatalogue
{
    private readonly Runtime _runtime;
    private readonly Dictionary<int, LevelData> _read = new();
    private int _version = -1;
    private int _count = -1;

    private LevelCatalogue(Runtime runtime) => _runtime = runtime;

    private static readonly ConditionalWeakTable<Runtime, LevelCatalogue> OfRuntime = new();

    /// <summary>The catalogue of <paramref name="runtime"/>'s levels.</summary>
    public static LevelCatalogue Of(Runtime runtime) => OfRuntime.GetValue(runtime, static r => new LevelCatalogue(r));

    /// <summary>How many levels the game has: level assets numbered from 1 without a gap.</summary>
    public int Count
    {
        get
        {
            Refresh();
            if (_count < 0) _count = LevelData.Count(_runtime.Resources);
            return _count;
        }
    }

    /// <summary>Whether there is a level asset numbered <paramref name="number"/>.</summary>
    public bool Has(int number) => _runtime.Resources.Exists(LevelData.PathOf(number));

    /// <summary>
    /// Level <paramref name="number"/>'s data. A missing asset, or one that is not a level the game
    /// can play, throws a <see cref="ResourceException"/> naming the file and the problem.
    /// </summary>
    public LevelData Data(int number)
    {
        Refresh();
        if (_read.TryGetValue(number, out var data)) return data;
        data = LevelData.Load(_runtime.Resources, number);
        _read[number] = data;
        return data;
    }

    /// <summary>The level the stored counter leads to: past the last level, play comes round to level 1 again.</summary>
    public LevelData ForPlay(int number) => Data(PlayableNumber(number));

    /// <summary><paramref name="number"/> if that level exists, otherwise the level it comes round to.</summary>
    public int PlayableNumber(int number) => LevelData.PlayableNumber(_runtime.Resources, number);

    public LevelType Type(int number) => Data(number).levelType;

    /// <summary>The rules level <paramref name="number"/> plays by.</summary>
    public LevelRules Rules(int number) => LevelRules.Of(Type(number));

    /// <summary>The scene level <paramref name="number"/> is played in; a type whose scene the runtime has not got is refused, naming the file.</summary>
    public string Scene(int number)
    {
        var data = Data(number);
        LevelFile.CheckScene(data, _runtime.Resources.FileFor(LevelData.PathOf(number)), _runtime.Scenes);
        return LevelRules.Of(data.levelType).Scene;
    }

    private void Refresh()
    {
        if (_version == _runtime.Resources.Version) return;
        _version = _runtime.Resources.Version;
        _read.Clear();
        _count = -1;
    }
}

/// <summary>Where a runtime keeps its level catalogue.</summary>
public static class LevelCatalogueOfRuntime
{
    extension(Runtime runtime)
    {
        /// <summary>The levels this runtime plays, each read once.</summary>
        public LevelCatalogue Levels => LevelCatalogue.Of(runtime);
    }
}
