using System.Text.Json;
using System.Text.Json.Serialization;

namespace Holdfast.Engine.Storage;

/// <summary>A resource that could not be loaded; the message names the file and the problem.</summary>
public sealed class ResourceException : Exception
{
    public ResourceException(string path, string problem, Exception? inner = null)
        : base($"{path}: {problem}", inner)
    {
        ResourcePath = path;
        Problem = problem;
    }

    public string ResourcePath { get; }
    public string Problem { get; }
}

/// <summary>
/// Data assets loaded by path ("Level/Level 3") from an assets folder, as JSON. Paths cannot
/// leave the folder.
/// </summary>
public sealed class Resources
{
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    public Resources(string assetsFolder) => AssetsFolder = Path.GetFullPath(assetsFolder);

    public string AssetsFolder { get; }

    /// <summary>Serves a resource path from another file (for playing a level file from disk).</summary>
    public void Override(string resourcePath, string file)
    {
        _overrides[resourcePath] = Path.GetFullPath(file);
        Version++;
    }

    /// <summary>Counts the overrides made, so what was read from these resources can tell it may be stale.</summary>
    public int Version { get; private set; }

    /// <summary>The file a resource path names, refusing paths that leave the assets folder.</summary>
    public string FileFor(string resourcePath)
    {
        if (_overrides.TryGetValue(resourcePath, out var file)) return file;
        if (string.IsNullOrWhiteSpace(resourcePath) || Path.IsPathRooted(resourcePath) || resourcePath.Contains('\0'))
            throw new ResourceException(resourcePath ?? "", "not a valid resource path");
        var full = Path.GetFullPath(Path.Combine(AssetsFolder, resourcePath + ".json"));
        var root = AssetsFolder.EndsWith(Path.DirectorySeparatorChar) ? AssetsFolder : AssetsFolder + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ResourceException(resourcePath, "the path leaves the assets folder");
        return full;
    }

    public bool Exists(string resourcePath)
    {
        try { return File.Exists(FileFor(resourcePath)); }
        catch (ResourceException) { return false; }
    }

    /// <summary>The largest data asset read, so an endless input (a device, a runaway file) cannot take all memory.</summary>
    public const int MaxAssetBytes = 1 << 20;

    /// <summary>
    /// The bytes of a resource's file, at most <paramref name="maxBytes"/> of them; a missing,
    /// unreadable or larger file throws <see cref="ResourceException"/> naming the file.
    /// </summary>
    public byte[] ReadBytes(string resourcePath, int maxBytes = MaxAssetBytes)
    {
        var file = FileFor(resourcePath);
        try
        {
            if (Directory.Exists(file)) throw new ResourceException(file, "this is a folder, not a file");
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var tooLarge = $"the file is larger than {maxBytes / 1024} KB, too large for a data asset";
            if (stream.CanSeek && stream.Length > maxBytes) throw new ResourceException(file, tooLarge);
            // Devices and pipes report no true length, so the bytes read decide: one past the
            // limit tells a file of exactly the limit from a larger one.
            var buffer = new byte[(int)Math.Clamp(stream.CanSeek ? stream.Length + 1 : 4096, 1, maxBytes + 1L)];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (read > maxBytes) throw new ResourceException(file, tooLarge);
                    Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, maxBytes + 1L));
                }
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (FileNotFoundException) { throw new ResourceException(file, "file not found"); }
        catch (DirectoryNotFoundException) { throw new ResourceException(file, "file not found"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ResourceException(file, e.Message, e); }
    }

    /// <summary>Reads and parses a JSON asset; throws <see cref="ResourceException"/> naming the file.</summary>
    public T Load<T>(string resourcePath)
    {
        var bytes = ReadBytes(resourcePath);
        var file = FileFor(resourcePath);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, JsonOptions) ?? throw new ResourceException(file, "the file holds no value");
        }
        catch (JsonException e)
        {
            var where = e.LineNumber.HasValue ? $" (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})" : "";
            throw new ResourceException(file, $"malformed JSON{where}: {e.Message}", e);
        }
    }
}
