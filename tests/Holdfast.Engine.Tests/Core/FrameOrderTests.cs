using Holdfast.Engine;

namespace Holdfast.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnFirstFrame() => Calls.Add("first");
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroyed() => Calls.Add("destroyed");
    }

    [Fact]
    public void A_component_sees_its_callbacks_in_frame_order()
    {
        var host = new HeadlessHost(frameDuration: 0.02f);
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        host.Runtime.Add(go);
        host.RunFrames(1);
        host.Runtime.Destroy(go);
        host.RunFrames(1);
        Assert.Equal(new[] { "create", "enable", "first", "physics", "frame", "after", "disable", "destroyed" }, probe.Calls);
    }
}
