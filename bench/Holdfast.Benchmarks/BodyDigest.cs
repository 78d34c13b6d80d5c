namespace Holdfast.Benchmarks;

/// <summary>`-- bodies [level] [frames]`: plays a level with the bot and prints a digest of every body's pose each second, to compare processes.</summary>
public static class BodyDigest
{
    public static void Print(int level, int frames)
    {
        var host = new HeadlessHost(1);
        host.LoadScene(GameSetup.Register(host.Runtime, level, null)!);
        var bot = new AutoPlayer(host.Input);
        var bodies = new List<Rigidbody>();
        for (var f = 1; f <= frames; f++)
        {
            bot.BeforeFrame(host.Runtime);
            host.Frame();
            if (f % 60 != 0) continue;
            host.Runtime.FindAll(bodies, true);
            var free = 0;
            foreach (var b in bodies) if (!b.IsKinematic) free++;
            Console.WriteLine($"{f} {bodies.Count} {free} {Digest(bodies):x16}");
        }
    }

    // HashCode is seeded per process; this one is not.
    private static ulong Digest(List<Rigidbody> bodies)
    {
        ulong h = 1469598103934665603;
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 1099511628211;
        }
        return h;
    }
}
