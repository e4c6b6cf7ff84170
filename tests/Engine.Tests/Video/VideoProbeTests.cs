/*
 * Feeds hand-written ffprobe JSON to VideoProbe.Parse and checks the display size, length and
 * sound it reports, or the problem text when there is no usable picture stream. Most cases build
 * their JSON with the Probe helper, while the failing ones pass whole documents so that they can
 * be malformed. The last test checks how VideoInfo.Scaled fits a size to a limit. No process or
 * file is involved.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class VideoProbeTests
{
    /// <summary>
    /// The extra streams are appended as raw text, so they must bring their own leading comma, and
    /// the duration must include its quotes because ffprobe gives it as a string.
    /// </summary>
    private static string Probe(string videoStream, string more = "", string duration = "\"2.5\"") =>
        "{\"streams\":[" + videoStream + more + "],\"format\":{\"duration\":" + duration + "}}";

    /// <summary>
    /// A pixel shape of 16:15 widens 720 to 720 * 16 / 15 = 768, while 0:1 leaves the width as it
    /// is.
    /// </summary>
    [Theory]
    [InlineData("{\"codec_type\":\"video\",\"width\":640,\"height\":360}", 640, 360)]
    // Non-square pixels are shown at their display width.
    [InlineData("{\"codec_type\":\"video\",\"width\":720,\"height\":576,\"sample_aspect_ratio\":\"16:15\"}", 768, 576)]
    [InlineData("{\"codec_type\":\"video\",\"width\":720,\"height\":576,\"sample_aspect_ratio\":\"0:1\"}", 720, 576)]
    // A quarter turn either way swaps the sides; a half turn does not.
    [InlineData("{\"codec_type\":\"video\",\"width\":640,\"height\":360,\"side_data_list\":[{\"rotation\":-90}]}", 360, 640)]
    [InlineData("{\"codec_type\":\"video\",\"width\":640,\"height\":360,\"side_data_list\":[{\"rotation\":270}]}", 360, 640)]
    [InlineData("{\"codec_type\":\"video\",\"width\":640,\"height\":360,\"side_data_list\":[{\"rotation\":180}]}", 640, 360)]
    public void The_display_size_follows_pixel_shape_and_rotation(string stream, int width, int height)
    {
        var info = VideoProbe.Parse(Probe(stream), out var problem);

        Assert.Null(problem);
        Assert.Equal((width, height), (info!.Value.Width, info.Value.Height));
        Assert.Equal(2.5f, info.Value.Length);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData(",{\"codec_type\":\"audio\"}", true)]
    public void Sound_is_found_in_any_stream(string more, bool audio) =>
        Assert.Equal(audio, VideoProbe.Parse(Probe("{\"codec_type\":\"video\",\"width\":8,\"height\":8}", more), out _)!.Value.HasAudio);

    /// <summary>
    /// Text that is no number and a negative number both give 0 instead of making the whole parse
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("\"N/A\"")]
    [InlineData("\"-1\"")]
    public void An_unknown_length_is_zero(string duration) =>
        Assert.Equal(0f, VideoProbe.Parse(Probe("{\"codec_type\":\"video\",\"width\":8,\"height\":8}", "", duration), out _)!.Value.Length);

    /// <summary>
    /// Parse must report each of these by returning null with a problem text, not by throwing, even
    /// for text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"streams\":[{\"codec_type\":\"audio\"}]}")]
    [InlineData("{\"streams\":[{\"codec_type\":\"video\",\"width\":0,\"height\":8}]}")]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData("{\"streams\":[{\"codec_type\":\"video\",\"width\":\"wide\",\"height\":8}]}")]
    public void Without_a_usable_picture_stream_there_is_no_video(string json)
    {
        Assert.Null(VideoProbe.Parse(json, out var problem));
        Assert.NotNull(problem);
    }

    /// <summary>
    /// The longer side is brought down to the limit and the other follows: 1920 by 1080 becomes
    /// 1280 by 720. Smaller pictures are not enlarged, and 3 * 1280 / 5000 = 0.77 still gives a
    /// height of 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 1280, 720)]
    [InlineData(1080, 1920, 1280, 720, 1280)]
    [InlineData(640, 360, 1280, 640, 360)]
    [InlineData(5000, 3, 1280, 1280, 1)]
    public void Pictures_are_scaled_down_to_fit_the_limit(int width, int height, int limit, int scaledWidth, int scaledHeight) =>
        Assert.Equal((scaledWidth, scaledHeight), new VideoInfo(width, height, 1, false).Scaled(limit));
}
