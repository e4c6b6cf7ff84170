/*
 * Checks what the world's device reports: an id kept in a file of the data folder, and whether the
 * network can be reached. Each test builds its own TestWorld, prepares the data folder or the
 * host's network flag, then reads World.Device. The network test also runs a routine on a
 * component, which moves on only as the world is stepped.
 */
using System.Collections;
using Engine.Core;
using Engine.Headless;

namespace Engine.Tests;

public sealed class DeviceInfoTests
{
    /// <summary>
    /// What lies at the id's path before the device is first asked for it.
    /// </summary>
    public enum Found { Nothing, ValidId, Garbage, Folder, Pipe }

    [SkippableTheory]
    [InlineData(Found.Nothing, true)]
    [InlineData(Found.ValidId, true)]
    [InlineData(Found.Garbage, true)]
    [InlineData(Found.Folder, false)]
    [InlineData(Found.Pipe, false)]
    public async Task The_device_id_is_kept_in_the_data_folder_and_what_is_not_a_file_there_is_left_alone(Found found, bool stored)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.Host.DataDirectory, "device-id");
        const string valid = "0123456789abcdef0123456789abcdef";
        switch (found)
        {
            case Found.ValidId: File.WriteAllText(path, valid + "\n"); break;
            case Found.Garbage: File.WriteAllText(path, "not an id"); break;
            case Found.Folder: Directory.CreateDirectory(path); break;
            case Found.Pipe: OddPaths.MakePipe(path); break;
        }

        // A pipe at the path would block a plain read until someone writes to it.
        var id = await Task.Run(() => t.World.Device.DeviceId).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(Guid.TryParseExact(id, "N", out _), id);
        // The file ends in a newline here, so the id must be read without it.
        if (found == Found.ValidId) Assert.Equal(valid, id);
        if (stored) Assert.Equal(id, File.ReadAllText(path).Trim());
        else if (found == Found.Folder) Assert.True(Directory.Exists(path));
        // Still the pipe: a file put in its place would hold the id.
        else Assert.Equal(0, new FileInfo(path).Length);
        // A second read gives the same id even where a folder or a pipe kept it from being stored.
        Assert.Equal(id, t.World.Device.DeviceId);
    }

    private sealed class Host : Component;

    [Fact]
    public void A_routine_waiting_for_the_network_holds_while_the_test_host_is_offline_and_goes_on_once_it_is_back()
    {
        using var t = new TestWorld();
        t.Host.IsNetworkReachable = false;
        // Stays -1 until the routine gets past its wait, then holds the frame in which it did.
        var sent = -1;
        IEnumerator Request()
        {
            yield return new WaitUntil(() => t.World.Device.IsNetworkReachable);
            sent = t.World.Time.FrameCount;
        }
        t.World.CreateObject("host").AddComponent<Host>().StartRoutine(Request());

        t.Step(120);
        Assert.Equal(-1, sent);
        t.Host.IsNetworkReachable = true;
        t.Step();
        // After 120 offline steps, the wait ends within the very next one: frame 121.
        Assert.Equal(121, sent);
    }
}
