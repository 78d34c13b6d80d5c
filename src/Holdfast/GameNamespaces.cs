// The game's folders are namespaces of their own. Every file of the game sees all of them, as the
// parts of one game use each other freely, and so does every project built on the game: the
// program, its tests and the benchmarks compile this file in too.
global using Holdfast.Bot;
global using Holdfast.Bot.Threats;
global using Holdfast.Content.Effects;
global using Holdfast.Content.Enemies;
global using Holdfast.Content.Hud;
global using Holdfast.Content.Menu;
global using Holdfast.Content.Models;
global using Holdfast.Content.Players;
global using Holdfast.Content.Range;
global using Holdfast.Content.Scenes;
global using Holdfast.Content.Shop;
global using Holdfast.Enemies;
global using Holdfast.Feedback;
global using Holdfast.Game;
global using Holdfast.Players;
global using Holdfast.Run;
global using Holdfast.Settings;
global using Holdfast.UI;
global using Holdfast.Upgrades;
global using Holdfast.World;
