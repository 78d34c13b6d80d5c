namespace Holdfast.Feedback;

/// <summary>How the sounds a player must act on are shown: not at all, as markers on screen, or with a caption too.</summary>
public enum CueDisplay
{
    Off = 0,
    Markers = 1,
    Captions = 2,
}
