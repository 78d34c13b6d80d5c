using System.Numerics;

namespace Holdfast.Game;

/// <summary>The lines of the end panel: each one a clone of a line template, stacked downward.</summary>
public sealed class EndTextList : Component
{
    public Template? textPrefab;

    /// <summary>Distance between two lines, in reference pixels.</summary>
    public float lineSpacing = 44f;

    private static EndTextList? instance;
    private static readonly bool Resets = ProcessState.OnReset(static () => instance = null);

    protected override void OnCreate() => instance = this;

    /// <summary>Adds one line below the lines already shown.</summary>
    public static void Add(string text)
    {
        var list = instance;
        if (list == null || list.textPrefab == null || list.GameObject.Runtime == null) return;
        var index = list.Transform.ChildCount;
        var line = list.Runtime.Instantiate(list.textPrefab, list.Transform);
        var label = line.GetComponentInChildren<UiText>(includeInactive: true);
        if (label == null) return;
        label.Text = text;
        label.AnchoredPosition = new Vector2(label.AnchoredPosition.X, -index * list.lineSpacing);
    }

    /// <summary>The texts of the lines, in the order they were added.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var lines = new List<string>();
            for (var i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).GameObject.GetComponentInChildren<UiText>(true) is { } t) lines.Add(t.Text);
            return lines;
        }
    }
}
