// The engine's folders are namespaces of their own. Every file of the engine sees all of them, as
// its parts lean on each other, and so does every project built on the engine: the game, the
// program, the tests and the benchmarks compile this file in too.
global using Holdfast.Engine.Animation;
global using Holdfast.Engine.Audio;
global using Holdfast.Engine.Core;
global using Holdfast.Engine.Diagnostics;
global using Holdfast.Engine.Events;
global using Holdfast.Engine.Hosting;
global using Holdfast.Engine.Input;
global using Holdfast.Engine.Maths;
global using Holdfast.Engine.Navigation;
global using Holdfast.Engine.Physics;
global using Holdfast.Engine.Rendering;
global using Holdfast.Engine.Scenes;
global using Holdfast.Engine.Services;
global using Holdfast.Engine.Storage;
global using Holdfast.Engine.Timing;
global using Holdfast.Engine.Tweening;
global using Holdfast.Engine.UI;
