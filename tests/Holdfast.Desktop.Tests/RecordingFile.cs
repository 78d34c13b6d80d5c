using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;

namespace Holdfast.Desktop.Tests;

/// <summary>A recording taken apart into its header and the records after it, to be edited or damaged and put back together.</summary>
internal sealed record RecordingFile(string Magic, int Version, string Header, byte[] Records)
{
    public static RecordingFile Read(string path)
    {
        using var reader = new BinaryReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress), Encoding.UTF8);
        var magic = reader.ReadString();
        var version = reader.ReadInt32();
        var header = reader.ReadString();
        using var rest = new MemoryStream();
        reader.BaseStream.CopyTo(rest);
        return new RecordingFile(magic, version, header, rest.ToArray());
    }

    /// <summary>The same recording with its header changed by <paramref name="edit"/>.</summary>
    public RecordingFile WithHeader(Action<JsonObject> edit)
    {
        var header = JsonNode.Parse(Header)!.AsObject();
        edit(header);
        return this with { Header = header.ToJsonString() };
    }

    public void Write(string path)
    {
        using var writer = new BinaryWriter(new GZipStream(File.Create(path), CompressionLevel.Fastest), Encoding.UTF8);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(Header);
        writer.Write(Records);
    }
}
