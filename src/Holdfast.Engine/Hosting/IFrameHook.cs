namespace Holdfast.Engine.Hosting;

/// <summary>
/// A piece plugged into every frame of a run: input devices, a bot, a recorder, a monitor, a
/// window's own keys. Hooks see the frame before and after the runtime's own frame.
/// </summary>
public interface IFrameHook
{
    /// <summary>Before the runtime's frame, which will last <paramref name="frameSeconds"/>: read devices, script input.</summary>
    void BeforeFrame(Runtime runtime, float frameSeconds) { }

    /// <summary>After the runtime's frame, drawing included.</summary>
    void AfterFrame(Runtime runtime) { }
}
