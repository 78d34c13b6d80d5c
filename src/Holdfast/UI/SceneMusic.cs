namespace Holdfast.UI;

/// <summary>Sets the music loop of its scene when the scene starts; the audio fades over from the last scene's loop.</summary>
public sealed class SceneMusic : Component
{
    public const string Menu = "menu";
    public const string Fight = "fight";
    public const string Boss = "boss";

    public string mood = Fight;

    protected override void OnEnable() => Runtime.Audio.PlayMusic(mood);

    /// <summary>Adds the music of a scene to it.</summary>
    public static void Add(Runtime runtime, string mood)
    {
        var go = new GameObject("Music");
        go.AddComponent(new SceneMusic { mood = mood });
        runtime.Add(go);
    }
}
