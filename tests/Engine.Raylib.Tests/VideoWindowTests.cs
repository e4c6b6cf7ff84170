/*
 * Plays a generated clip in a real window and checks that the player's texture holds exactly the
 * picture its frame number names, and that the clip shows up on screen within its surface. The
 * window's loop drives LoopUntil, whose step runs one world frame, counts picture changes and once
 * takes a texture readback and a screenshot. The checks on these wait until the loop has ended.
 * Without a display or ffmpeg the test skips.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Drawing;
using Engine.Headless;
using Engine.Hosting;
using Engine.Video;

namespace Engine.Raylib.Tests;

// Inside the namespace so that raylib's types, its static class Raylib among them, win over same-named engine names.
using Raylib_cs;
using Color = Engine.Platform.Color;
using Image = Engine.Drawing.Image;

[Collection(DesktopCollection.Name)]
public sealed class VideoWindowTests(DisplayFixture display)
{
    private static readonly Color Background = new(0.1f, 0.1f, 0.2f);

    [SkippableFact]
    public void A_playing_video_updates_its_texture_in_place_on_the_real_backend()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        Skip.If(DisplayFixture.FindOnPath("ffmpeg") is null, "no ffmpeg on PATH (Debian package ffmpeg)");
        var folder = Path.Combine(Path.GetTempPath(), $"fornello-video-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var clip = Path.Combine(folder, "clip.mp4");
        var shot = Path.Combine(folder, "frame.png");
        try
        {
            // Two seconds at 30 pictures a second make about 60, which leaves room for a capture
            // at picture 30.
            TestVideo.Make(clip, "-f", "lavfi", "-i", "testsrc=size=320x240:rate=30", "-t", "2", "-c:v", "libx264", "-pix_fmt", "yuv420p");
            var pictures = TestVideo.Pictures(clip, 320, 240);
            // Four bytes a pixel make 307,200 bytes a picture, so picture 30 starts at byte
            // 9,216,000 of the reference.
            const int pictureBytes = 320 * 240 * 4;

            using var window = new DesktopWindow(new DesktopWindowOptions { Width = 640, Height = 360, Sound = false }, (_, _) => { });
            using var host = new TestHostServices();
            using var world = WorldFactory.Create(window.Graphics, new ScriptedInput(), new SilentAudio(false), host, TestWorld.DefaultLogFileName);
            world.Log.WriteToStandardError = false;
            world.ClearColor = Background;
            // Scaled time stands still, yet the clip must still play to its end.
            world.Time.TimeScale = 0f;
            var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
            canvas.Object.AddComponent<CanvasScaler>();
            var surface = world.CreateObject("Video", canvas.Object).AddComponent<Image>();
            surface.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 960));
            var player = surface.Object.AddComponent<VideoPlayer>();
            player.Target = surface;

            byte[]? shown = null;
            // Starting lastFrame at -1 makes picture 0 count as an update.
            int shownFrame = -1, updates = 0, lastFrame = -1;
            player.Prepare(clip);
            player.Play();
            var target = new LoopUntil(() =>
            {
                world.Frame(1f / 60f);
                if (player.Frame != lastFrame) updates++;
                lastFrame = player.Frame;
                // Taken once; >= rather than ==, because a slow loop can step over picture 30.
                if (shown == null && player.Frame >= 30)
                {
                    // Number and pixels are taken in the same step, before another world frame can
                    // move the player on.
                    shownFrame = player.Frame;
                    shown = window.Graphics.ReadPixels(player.Texture);
                    Assert.True(window.SaveScreenshot(shot));
                }
                // Failed ends the loop too, so a broken clip is reported at once instead of after
                // 60 seconds.
                return player.State is VideoState.Ended or VideoState.Failed;
            }, TimeSpan.FromSeconds(60));
            window.Run(target);

            Assert.False(target.GaveUp, "the video did not end; it is " + player.State + " (" + player.Error + ")");
            Assert.Equal(VideoState.Ended, player.State);
            // Half of the clip's pictures is enough, since a slow machine may drop some.
            Assert.True(updates >= 30, "pictures shown: " + updates);
            Assert.NotNull(shown);
            Assert.True(pictures.AsSpan(shownFrame * pictureBytes, pictureBytes).SequenceEqual(shown), "picture " + shownFrame + " differs");
            var image = Raylib.LoadImage(shot);
            try
            {
                // The surface spans the middle 427 x 320 pixels; testsrc's colour bars fill its upper part.
                var middle = Raylib.GetImageColor(image, 320, 100);
                // The surface starts near x = 107 ((640 - 427) / 2), so x = 40 shows only the
                // clear colour: 0.1 and 0.2 of 255 are about 25 and 51, with 2 allowed for
                // rounding.
                var outside = Raylib.GetImageColor(image, 40, 180);
                Assert.True(middle.R + middle.G + middle.B > 200, "no picture at the middle");
                Assert.True(Math.Abs(outside.R - 25) <= 2 && Math.Abs(outside.G - 25) <= 2 && Math.Abs(outside.B - 51) <= 2,
                    $"outside the surface: {outside.R} {outside.G} {outside.B}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs frames until the step says it is done, or (a loop gone wrong) the limit passes.</summary>
    private sealed class LoopUntil(Func<bool> step, TimeSpan limit) : Engine.Platform.IFrameTarget
    {
        /// <summary>
        /// Runs from construction, so the limit also covers the time before the first frame.
        /// </summary>
        private readonly Stopwatch _running = Stopwatch.StartNew();
        private bool _done;

        /// <summary>
        /// A finished step wins over the clock: done at 59 seconds and read at 61, this stays
        /// false.
        /// </summary>
        public bool GaveUp => !_done && _running.Elapsed > limit;

        public bool QuitRequested => _done || GaveUp;

        public void Frame(float realDeltaSeconds) => _done = step();

        public void ApplicationPause(bool paused) { }

        public void ApplicationQuit() { }
    }
}
