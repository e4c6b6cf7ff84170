/*
 * Checks which paths under /files/ the server answers with content. FilesFixture prepares a folder
 * holding one real image and one hidden file, and places a secret text next to it; FilesTests then
 * asks for the image and for paths that try to reach the rest. The marker texts planted by the
 * fixture are what the tests look for in the answers.
 */
using System.Net;
using Fornello.AdServer;

namespace AdServer.Tests;

/// <summary>A files folder of its own, with a secret beside it and hidden files in it.</summary>
public class FilesFixture : ServerFixture
{
    public const string Secret = "secret-beside-the-files-4b1d";

    public string FilesFolder => Path.Combine(Folder, "files");

    /// <summary>
    /// Runs while the fixture starts, before the server does, so the files are in place when it
    /// first looks at the folder. The base class deletes the whole temporary folder at the end,
    /// these files included.
    /// </summary>
    protected override AdServerOptions Options(AdServerOptions basic)
    {
        Directory.CreateDirectory(Path.Combine(FilesFolder, "gelato-garden"));
        File.Copy(Path.Combine(AdServerOptions.DefaultFilesFolder, "gelato-garden", "icon.png"), Path.Combine(FilesFolder, "gelato-garden", "icon.png"));
        File.WriteAllText(Path.Combine(Folder, "secret.txt"), Secret);
        File.WriteAllText(Path.Combine(FilesFolder, ".hidden.png"), Secret);
        return basic with { FilesFolder = FilesFolder };
    }
}

public class FilesTests(FilesFixture server) : IClassFixture<FilesFixture>
{
    [Fact]
    public async Task A_creative_is_served_byte_for_byte_from_the_files_folder()
    {
        var response = await server.Http.GetAsync(server.Server.BaseUrl + "/files/gelato-garden/icon.png");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(server.FilesFolder, "gelato-garden", "icon.png")),
            await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The targets climb out with plain, encoded and mixed dots and slashes, with a backslash or
    /// with an absolute path; the last ones ask for a hidden file, for folders and for a missing
    /// file.
    /// </summary>
    [Theory]
    [InlineData("/files/../secret.txt")]
    [InlineData("/files/%2e%2e/secret.txt")]
    [InlineData("/files/..%2fsecret.txt")]
    [InlineData("/files/%2e%2e%2fsecret.txt")]
    [InlineData("/files/gelato-garden/../../secret.txt")]
    [InlineData("/files/gelato-garden/%2e%2e%2f%2e%2e%2fsecret.txt")]
    [InlineData("/files/..\\secret.txt")]
    [InlineData("/files//etc/passwd")]
    [InlineData("/files/%2fetc%2fpasswd")]
    [InlineData("/files/.hidden.png")]
    [InlineData("/files/")]
    [InlineData("/files/gelato-garden/")]
    [InlineData("/files/gelato-garden")]
    [InlineData("/files/missing.png")]
    public async Task Nothing_outside_the_folder_no_listing_and_no_hidden_file_is_served(string target)
    {
        var (status, response) = await RawHttp.Get(server.Server.Port, target);

        // Both codes count as a refusal, so it doesn't matter whether the request is rejected as
        // malformed or simply finds no file.
        Assert.True(status is 400 or 404, $"{target}: {status}");
        Assert.DoesNotContain(FilesFixture.Secret, response, StringComparison.Ordinal);
        // The start of a usual /etc/passwd would betray the absolute paths, and the icon's name
        // below would betray a folder listing.
        Assert.DoesNotContain("root:", response, StringComparison.Ordinal);
        Assert.DoesNotContain("icon.png", response, StringComparison.Ordinal);
    }
}
