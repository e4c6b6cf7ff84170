/*
 * Checks how assets get from the assets folder into a world: text, JSON, config, sprites from an
 * atlas or loose files, hit masks and sound clips. Each test writes small files into the folder of
 * its world, loads them through Resources and looks at the result, the log, or what the headless
 * graphics and audio recorded. Files have to be written before the first load that needs them,
 * because results are cached. Hit masks are even shared by the worlds of one process, keyed by the
 * file's path.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Drawing;
using Engine.Headless;
using Engine.Input;
using Engine.Pictures;
using Engine.Resources;

namespace Engine.Tests;

public sealed class ResourceTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    private string Asset(string relative) => Path.Combine(_t.Host.AssetsDirectory, relative);

    [Fact]
    public void Missing_assets_give_null_and_one_log_line_with_the_path()
    {
        var r = _t.World.Resources;
        // Asked for twice on purpose: both calls give null, but the log may name the missing
        // sprite only once.
        Assert.Null(r.LoadSprite("food/nothing"));
        Assert.Null(r.LoadSprite("food/nothing"));
        Assert.Null(r.LoadText("data/none.txt"));
        Assert.Null(r.LoadJson<Config>("data/none"));
        Assert.Null(r.LoadFont("fonts/none", 32));
        Assert.Null(r.LoadClip("sound/none"));

        Assert.Equal(1, _t.LogSink.Lines.Count(l => l.Message == "Sprite not found: food/nothing"));
        Assert.True(_t.LogSink.Contains("data/none.txt"));
        Assert.True(_t.LogSink.Contains("fonts/none"));
        Assert.True(_t.LogSink.Contains("sound/none"));
    }

    /// <summary>
    /// The second path enters data and then climbs two levels, ending one above the assets folder.
    /// The third is absolute, and Path.Combine drops the folder in front of an absolute path, so
    /// joining alone would not hold it in.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("data/../../x")]
    [InlineData("/etc/passwd")]
    public void Paths_leaving_the_assets_folder_are_refused(string path)
    {
        Assert.Null(_t.World.Resources.LoadText(path));
        Assert.True(_t.LogSink.Contains("refused"));
    }

    /// <summary>
    /// Has public fields instead of properties, so a loader that fills properties alone would leave
    /// 0 and the empty title.
    /// </summary>
    public sealed class Config
    {
        public int maxCustomer;
        public string title = "";
    }

    [Fact]
    public void Config_assets_are_read_with_fields_and_cached()
    {
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Asset("config")).FullName, "GA setting.json"), "{\"maxCustomer\": 7, \"title\": \"hi\"}");
        var first = _t.World.Resources.LoadConfig<Config>("GA setting");
        // With the file gone, the second load can only succeed from the cache, and it must give
        // the very same object.
        File.Delete(Asset("config/GA setting.json"));
        var second = _t.World.Resources.LoadConfig<Config>("GA setting");

        Assert.NotNull(first);
        Assert.Equal(7, first.maxCustomer);
        Assert.Equal("hi", first.title);
        Assert.Same(first, second);
    }

    [Fact]
    public void Damaged_json_is_logged_and_gives_null()
    {
        Directory.CreateDirectory(Asset("data"));
        // The text opens an object and then breaks off, so parsing fails; the log names the asset
        // as it was asked for, without its extension.
        File.WriteAllText(Asset("data/bad.json"), "{ nope");
        Assert.Null(_t.World.Resources.LoadJson<Config>("data/bad"));
        Assert.True(_t.LogSink.Contains("JSON asset damaged: data/bad"));
    }

    [Fact]
    public void Sprites_come_from_the_atlas_first_then_loose_pictures_loaded_once()
    {
        // The picture goes first: File.WriteAllText makes no folders, so the atlas folder must
        // exist by the time atlas.json is written.
        TestPng.Write(Asset("atlas/page0.png"), 512, 256, (_, _) => 255);
        File.WriteAllText(Asset("atlas/atlas.json"),
            "{\"pages\":[\"page0.png\"],\"sprites\":{\"food/tomato\":{\"page\":0,\"x\":256,\"y\":0,\"w\":256,\"h\":128}}}");
        TestPng.Write(Asset("decor/lamp.png"), 64, 32, (_, _) => 255);
        var r = _t.World.Resources;

        var tomato = r.LoadSprite("food/tomato")!;
        var lamp = r.LoadSprite("decor/lamp")!;

        Assert.EndsWith("page0.png", _t.Graphics.PathOf(tomato.Texture), StringComparison.Ordinal);
        // Uv holds left, top, width and height as shares of the 512x256 page: 256/512, 0/256,
        // 256/512 and 128/256. Size stays in pixels.
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0.5f), tomato.Uv);
        Assert.Equal(new Vector2(256, 128), tomato.Size);
        Assert.Equal(new Vector2(64, 32), lamp.Size);
        Assert.Same(lamp, r.LoadSprite("decor/lamp"));
        // Loading the page by its path gives the texture the sprite already uses, not a second
        // one.
        Assert.Equal(tomato.Texture, r.LoadTexture("atlas/page0.png"));
    }

    [Fact]
    public void Alpha_threshold_reads_the_real_picture()
    {
        // Opaque only in the top half of the picture.
        TestPng.Write(Asset("shapes/half.png"), 10, 10, (_, y) => y < 5 ? (byte)255 : (byte)0);
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        var img = _t.World.CreateObject("half", canvas.Object).AddComponent<Image>();
        img.Sprite = _t.World.Resources.LoadSprite("shapes/half");
        img.Rect.SizeDelta = new Vector2(200, 200);
        img.AlphaHitThreshold = 0.5f;
        _t.Step();

        // The 10x10 picture fills 200x200 units around the centre. Fifty pixels up is a quarter of
        // the way down, row 2, which is opaque; fifty pixels down is row 7, which is clear.
        Assert.Same(img.Object, _t.World.Pointer.Raycast(new Vector2(960, 540 - 50)));
        Assert.Null(_t.World.Pointer.Raycast(new Vector2(960, 540 + 50)));
    }

    [Fact]
    public void Alpha_is_read_only_for_pictures_that_test_it_and_once_for_the_whole_process()
    {
        // One page, opaque only in its top half; two pictures on it.
        var page = Asset("atlas/page0.png");
        TestPng.Write(page, 20, 10, (_, y) => y < 5 ? (byte)255 : (byte)0);
        File.WriteAllText(Asset("atlas/atlas.json"),
            "{\"pages\":[\"page0.png\"],\"sprites\":{\"plain\":{\"page\":0,\"x\":0,\"y\":0,\"w\":10,\"h\":10},"
            + "\"shaped\":{\"page\":0,\"x\":10,\"y\":0,\"w\":10,\"h\":10}}}");

        // A threshold of 0 asks for no alpha test, so even a tap on the picture must leave the
        // page's alpha unread. This has to come before the shaped picture, which shares the page.
        Picture(_t, "plain", threshold: 0f);
        _t.Step();
        _t.Tap(new Vector2(960, 540));
        Assert.False(AlphaMaps.IsRead(page), "a picture tapped without an alpha threshold had its alpha read");

        var shaped = Picture(_t, "shaped", threshold: 0.5f);
        _t.Step();
        Assert.True(AlphaMaps.IsRead(page), "a picture with an alpha threshold did not start reading its alpha");
        Assert.Same(shaped.Object, _t.World.Pointer.Raycast(new Vector2(960, 540 - 50)));

        // A second world of the process answers from what was read, not from the file.
        TestPng.Write(page, 20, 10, (_, _) => 0);
        // The page on disk is now fully clear. Had this world read it again, both raycasts below
        // would give null; the hit in the top half shows that the first mask is still in use.
        using var second = new TestWorld(assetsDirectory: _t.Host.AssetsDirectory);
        var again = Picture(second, "shaped", threshold: 0.5f);
        second.Step();
        Assert.Same(again.Object, second.World.Pointer.Raycast(new Vector2(960, 540 - 50)));
        Assert.Null(second.World.Pointer.Raycast(new Vector2(960, 540 + 50)));
    }

    // Hit masks keep one bit a pixel: a pixel counts exactly when its alpha reaches the threshold asked, and a picture
    // asked at two thresholds answers each by its own mask.
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void A_hit_mask_sets_the_pixels_whose_alpha_reaches_its_threshold(float threshold)
    {
        // The values sit in pairs on either side of each threshold: 0.1 is 25.5 of 255, between 25
        // and 26; 0.5 is 127.5, between 127 and 128; 0.9 is 229.5, between 229 and 230.
        byte[] alphas = [0, 25, 26, 127, 128, 229, 230, 255];
        var page = Asset("atlas/page0.png");
        TestPng.Write(page, alphas.Length, 1, (x, _) => alphas[x]);
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\"],\"sprites\":{\"strip\":{\"page\":0,\"x\":0,\"y\":0,\"w\":8,\"h\":1}}}");
        var sprite = _t.World.Resources.LoadSprite("strip")!;

        for (var x = 0; x < alphas.Length; x++)
        {
            // Aims at the middle of the pixel, so rounding at an edge cannot pick its neighbour:
            // pixel 3 of 8 is at 0.4375.
            var uv = new Vector2((x + 0.5f) / alphas.Length, 0.5f);
            Assert.Equal(alphas[x] / 255f >= threshold, sprite.IsSolidAt(uv, threshold));
            // Asking at 0.3, or 76.5 of 255, in between shows up a mask shared by mistake: alpha
            // 26 is solid at 0.1 but not at 0.3, and alpha 127 is solid at 0.3 but not at 0.5.
            Assert.Equal(alphas[x] / 255f >= 0.3f, sprite.IsSolidAt(uv, 0.3f));
        }
    }

    // A flat-coloured quad is drawn from the white texel of the page drawn just before it, so it joins that batch;
    // with no page drawn yet it takes any page's; without an atlas it stays untextured.
    [Fact]
    public void Flat_quads_are_drawn_from_the_white_texel_of_the_page_before_them()
    {
        TestPng.Write(Asset("atlas/page0.png"), 8, 8, (_, _) => 255);
        TestPng.Write(Asset("atlas/page1.png"), 8, 8, (_, _) => 255);
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\",\"page1.png\"],\"whites\":[[1,1],[5,3]],"
            + "\"sprites\":{\"a\":{\"page\":0,\"x\":4,\"y\":4,\"w\":4,\"h\":4},\"b\":{\"page\":1,\"x\":0,\"y\":4,\"w\":4,\"h\":4}}}");
        var canvas = _t.World.CreateObject("c").AddComponent<Canvas>();
        Image Add(string? sprite)
        {
            var img = _t.World.CreateObject(sprite ?? "flat", canvas.Object).AddComponent<Image>();
            if (sprite != null) img.Sprite = _t.World.Resources.LoadSprite(sprite);
            return img;
        }
        // Images are drawn in the order they are added, so the quads are flat, a, flat, b, flat,
        // and indexes 2 and 4 are the flat ones that follow page 0 and page 1.
        Add(null);
        var a = Add("a");
        Add(null);
        var b = Add("b");
        Add(null);
        _t.Step();

        var quads = _t.Graphics.Quads;
        Assert.Equal(5, quads.Count);
        Assert.True(quads[0].Texture.IsValid, "the first flat quad took no page");
        Assert.Equal(a.Sprite!.Texture, quads[2].Texture);
        // White texel 1 of 8 has its middle at 1.5/8 = 0.1875. Width and height are 0, so the
        // whole quad samples that one point and no neighbouring texel bleeds in.
        Assert.Equal(new Vector4(1.5f / 8, 1.5f / 8, 0, 0), quads[2].Uv);
        Assert.Equal(b.Sprite!.Texture, quads[4].Texture);
        Assert.Equal(new Vector4(5.5f / 8, 3.5f / 8, 0, 0), quads[4].Uv);
    }

    // The asset pipeline says page by page whether a page is drawn with mip levels and whether it is read as soon as a
    // picture of it is named (the first screen's); an atlas that does not say gets mip levels and reads on first draw.
    [Theory]
    [InlineData("\"mipmaps\":[false,true],\"first\":[false,true],", false, true)]
    [InlineData("", true, true)]
    public void Atlas_pages_get_mip_levels_and_are_read_first_as_the_atlas_says(string mipmaps, bool first, bool second)
    {
        TestPng.Write(Asset("atlas/page0.png"), 8, 8, (_, _) => 255);
        TestPng.Write(Asset("atlas/page1.png"), 8, 8, (_, _) => 255);
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\",\"page1.png\"]," + mipmaps
            + "\"sprites\":{\"a\":{\"page\":0,\"x\":0,\"y\":0,\"w\":4,\"h\":4},\"b\":{\"page\":1,\"x\":0,\"y\":0,\"w\":4,\"h\":4}}}");
        var r = _t.World.Resources;
        // The parameters first and second are the mip levels expected for pages 0 and 1. They are
        // not the atlas entry called "first", which decides about early reading and is checked
        // below.
        Assert.Equal(first, _t.Graphics.HasMipmaps(r.LoadSprite("a")!.Texture));
        Assert.Equal(second, _t.Graphics.HasMipmaps(r.LoadSprite("b")!.Texture));
        Assert.False(_t.Graphics.WasPrepared(r.LoadSprite("a")!.Texture));
        // No frame has run, so naming the sprite is what prepared the page. This is expected only
        // in the row whose atlas text marks page 1 as first.
        Assert.Equal(mipmaps.Length > 0, _t.Graphics.WasPrepared(r.LoadSprite("b")!.Texture));
    }

    // A page is drawn from the compressed file the atlas names, with that file's size (padded taller here), while its
    // hit tests read the PNG; a compressed file that is missing leaves the page drawn from its PNG, said once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_is_drawn_from_its_compressed_file_and_hit_tested_from_its_png(bool compressedThere)
    {
        // Rows 0 to 3 of the 12 are opaque. The sprite takes rows 0 to 7, so its own top half is
        // solid; the compressed file is one flat colour, 16 rows high.
        TestPng.Write(Asset("atlas/page0.png"), 16, 12, (_, y) => y < 4 ? (byte)255 : (byte)0);
        if (compressedThere) File.WriteAllBytes(Asset("atlas/page0.dds"), TestDds.Flat(16, 16, [TestDds.Red]));
        File.WriteAllText(Asset("atlas/atlas.json"), "{\"pages\":[\"page0.png\"],\"textures\":[\"page0.dds\"],"
            + "\"sprites\":{\"top\":{\"page\":0,\"x\":0,\"y\":0,\"w\":16,\"h\":8}}}");

        var top = Picture(_t, "top", threshold: 0.5f);
        _t.Step();

        var page = top.Sprite!.Texture;
        Assert.EndsWith(compressedThere ? "page0.dds" : "page0.png", _t.Graphics.PathOf(page), StringComparison.Ordinal);
        Assert.Equal(compressedThere ? new Vector2(16, 16) : new Vector2(16, 12), _t.Graphics.TextureSize(page));
        // The sprite's 8 rows are measured against the file really drawn: 8/16 = 0.5 with the
        // compressed one, 8/12 with the PNG. A height taken from the wrong file would stretch the
        // picture.
        Assert.Equal(compressedThere ? 0.5f : 8f / 12, top.Sprite.Uv.W, 5);
        // Opaque in the top half of the picture only, as the PNG says.
        Assert.Same(top.Object, _t.World.Pointer.Raycast(new Vector2(960, 540 - 50)));
        Assert.Null(_t.World.Pointer.Raycast(new Vector2(960, 540 + 50)));
        Assert.Equal(compressedThere ? 0 : 1, _t.LogSink.Lines.Count(l => l.Message == "Atlas texture missing, drawing its page instead: page0.dds"));
    }

    /// <summary>
    /// Gives each picture a canvas of its own and sets a size but no position. Callers aim around
    /// (960, 540), so they count on a new rect sitting in the middle of the screen.
    /// </summary>
    private static Image Picture(TestWorld t, string sprite, float threshold)
    {
        var canvas = t.World.CreateObject("c").AddComponent<Canvas>();
        var img = t.World.CreateObject(sprite, canvas.Object).AddComponent<Image>();
        img.Sprite = t.World.Resources.LoadSprite(sprite);
        img.Rect.SizeDelta = new Vector2(200, 200);
        img.AlphaHitThreshold = threshold;
        return img;
    }

    [Fact]
    public void Clips_play_silently_without_a_sound_device()
    {
        using var t = new TestWorld(audioAvailable: false);
        Directory.CreateDirectory(Path.Combine(t.Host.AssetsDirectory, "sound"));
        // Three bytes are no playable sound. The clip is still handed out and nothing is logged as
        // unreadable, so without a device the content must not be decoded.
        File.WriteAllBytes(Path.Combine(t.Host.AssetsDirectory, "sound", "coin.wav"), new byte[] { 1, 2, 3 });
        var clip = t.World.Resources.LoadClip("sound/coin");
        var source = t.World.CreateObject("s").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        t.Step();

        Assert.NotNull(clip);
        Assert.False(source.IsPlaying);
        Assert.False(t.LogSink.Contains("Clip unreadable"));
    }

    [Fact]
    public void The_applications_pause_holds_the_sound_apart_from_a_pause_of_the_game_and_new_sounds_wait_too()
    {
        Directory.CreateDirectory(Asset("sound"));
        File.WriteAllBytes(Asset("sound/music.ogg"), new byte[] { 1 });
        var clip = _t.World.Resources.LoadClip("sound/music", streamed: true);
        var a = _t.World.CreateObject("a").AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.Play();

        _t.World.ApplicationPause(true);
        Assert.Equal(0, _t.Audio.PlayingCount);
        // A sound started during the pause is held rather than dropped: the count stays at 0 here
        // and reaches 2 after the pause, the looping music and this one.
        a.PlayOneShot(clip);
        Assert.Equal(0, _t.Audio.PlayingCount);
        _t.World.ApplicationPause(false);
        Assert.Equal(2, _t.Audio.PlayingCount);

        // A full-screen ad pauses the game's sound; the window going and coming back must not let it play under the ad.
        _t.World.Audio.PauseAll(true);
        // Two separate pauses are now in force. Ending the application's pause must leave the
        // other standing, so the count stays 0 until PauseAll(false); a single shared flag would
        // fail here.
        _t.World.ApplicationPause(true);
        _t.World.ApplicationPause(false);
        Assert.Equal(0, _t.Audio.PlayingCount);
        _t.World.Audio.PauseAll(false);
        Assert.True(_t.Audio.PlayingCount > 0);
    }

    [Fact]
    public void Global_pause_holds_every_playing_source()
    {
        Directory.CreateDirectory(Asset("sound"));
        File.WriteAllBytes(Asset("sound/music.ogg"), new byte[] { 1 });
        var clip = _t.World.Resources.LoadClip("sound/music", streamed: true);
        var a = _t.World.CreateObject("a").AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.Play();
        a.PlayOneShot(clip, 0.5f);
        // The source's own clip and its one-shot count as two sounds, and both must stop and come
        // back together.
        Assert.Equal(2, _t.Audio.PlayingCount);

        _t.World.Audio.PauseAll(true);
        Assert.Equal(0, _t.Audio.PlayingCount);
        _t.World.Audio.PauseAll(false);
        Assert.Equal(2, _t.Audio.PlayingCount);
        // Switching the object off silences its source, one-shot included, with no call to stop
        // it.
        a.Object.SetActive(false);
        Assert.Equal(0, _t.Audio.PlayingCount);
    }
}
