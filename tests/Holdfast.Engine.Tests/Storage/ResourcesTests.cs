/*
 * Checks that Resources.Load finds a JSON file below the assets folder by its path without the
 * extension, and reports failures as a ResourceException that says which path or file was at
 * fault. The test runner makes a new instance for each test, so the constructor and Dispose give
 * every case its own folder.
 */
namespace Holdfast.Engine.Tests.Storage;

public sealed class ResourcesTests : IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "holdfast-assets-" + Guid.NewGuid().ToString("N"));

    public ResourcesTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets, "Level"));
        File.WriteAllText(Path.Combine(_assets, "Level", "Level 3.json"), "{ \"name\": \"three\", \"count\": 3 }");
        // The stray bracket is on the third line of the text, the number the malformed JSON test
        // expects.
        File.WriteAllText(Path.Combine(_assets, "Level", "Broken.json"), "{\n  \"name\": \"x\",\n  \"count\": ]\n}");
        // Lies beside the assets folder and begins with its name, so merely comparing the start of
        // the full path would accept it.
        File.WriteAllText(Path.Combine(_assets, "..", Path.GetFileName(_assets) + "-secret.json"), "{}");
    }

    public void Dispose()
    {
        Directory.Delete(_assets, recursive: true);
        // This file is outside the assets folder, so the recursive delete does not reach it.
        File.Delete(Path.Combine(_assets, "..", Path.GetFileName(_assets) + "-secret.json"));
    }

    /// <summary>
    /// One field and one property, both filled from lower-case JSON names.
    /// </summary>
    private sealed class Asset
    {
        public string Name = "";
        public int Count { get; set; }
    }

    [Fact]
    public void A_data_asset_loads_by_its_resource_path_with_blanks_kept()
    {
        var asset = new Resources(_assets).Load<Asset>("Level/Level 3");
        Assert.Equal("three", asset.Name);
        Assert.Equal(3, asset.Count);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Level/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("../{assets}-secret")] // a file beside the folder whose name starts with the folder's
    public void Paths_that_leave_the_assets_folder_are_refused(string path)
    {
        // The folder's name is random, so the row carries a placeholder that is filled in here.
        path = path.Replace("{assets}", Path.GetFileName(_assets));
        var e = Assert.Throws<ResourceException>(() => new Resources(_assets).Load<Asset>(path));
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        var e = Assert.Throws<ResourceException>(() => new Resources(_assets).Load<Asset>("Level/Level 99"));
        Assert.Contains(Path.Combine(_assets, "Level", "Level 99.json"), e.Message);
        Assert.Contains("not found", e.Message);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_line()
    {
        var e = Assert.Throws<ResourceException>(() => new Resources(_assets).Load<Asset>("Level/Broken"));
        Assert.Contains("Broken.json", e.Message);
        Assert.Contains("malformed JSON (line 3", e.Message);
    }
}
