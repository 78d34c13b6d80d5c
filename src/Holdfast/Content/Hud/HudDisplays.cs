namespace Holdfast.Content.Hud;

/// <summary>Puts the displays that follow the player and the weapon on their labels.</summary>
internal static class HudDisplays
{
    public static void AddLife(GameObject label) => label.AddComponent<LifeDisplay>();

    public static void AddLifeBar(GameObject bar, UiImage fill, float speed) =>
        bar.AddComponent(new PlayerBar { image = fill, speed = speed });

    public static void AddAmmunition(GameObject label) => label.AddComponent<AmmunationDisplay>();
}
