namespace Holdfast.Feedback;

/// <summary>Gives one image or line the colour of its meaning under the chosen colour vision, and its built colour back under standard vision.</summary>
public sealed class MeaningColour : SettingsFollower
{
    public UiImage? image;
    public LineRenderer? line;
    public Meaning meaning;

    /// <summary>
    /// Lets an image follow the colour vision setting for its meaning; the follower sits on
    /// <paramref name="on"/>, which stays active while the image itself may be hidden.
    /// </summary>
    public static void Paint(GameObject on, UiImage image, Meaning meaning) =>
        on.AddComponent(new MeaningColour { image = image, meaning = meaning });

    private Color _built;
    private bool _remembered;

    protected override void ApplySettings()
    {
        if (!_remembered)
        {
            _built = image?.Color ?? line?.StartColor ?? Color.White;
            _remembered = true;
        }
        var colour = MeaningColours.For(UserSettings.ColourVision.Read(Runtime.Settings), meaning, _built);
        if (image != null) image.Color = colour;
        if (line != null) line.StartColor = line.EndColor = colour;
    }
}
