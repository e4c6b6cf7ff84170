using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Pictures;
using Engine.Platform;

namespace Orb.Common;

public static partial class FileLib
{
    /// <summary>
    /// Decodes PNG or JPEG bytes (in managed code, at most <see cref="PictureCodec.MaxSide"/> a side) into a new
    /// trilinear texture and returns a picture of the whole of it, pivot at the lower-left corner; null (logged)
    /// when the bytes are not such a picture or no world is running.
    /// </summary>
    public static Sprite? ConvertBytesToSprite(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var world = World.Current;
        if (world == null)
        {
            Log.Shared.Error("FileLib: no world is running to make a picture");
            return null;
        }
        string? problem = null;
        var sprite = PictureCodec.TryDecode(bytes, out var picture, out problem) ? ToSprite(world, picture, out problem) : null;
        if (sprite == null) Log.Shared.Error("FileLib: " + problem);
        return sprite;
    }

    /// <summary>The PNG encoding of the picture's whole texture, or null (logged) when its pixels cannot be read back.</summary>
    public static byte[]? ConvertSpriteToBytes(Sprite sprite)
    {
        var pixels = ReadSpritePixels(sprite);
        return pixels is { } whole ? PictureCodec.EncodePng(whole.Width, whole.Height, whole.Rgba) : null;
    }

    /// <summary>
    /// The pixels of the picture's whole texture, or null (logged) when they cannot be read back. Main thread; what is
    /// done with them (encoding, writing) can then go to another thread.
    /// </summary>
    public static DecodedPicture? ReadSpritePixels(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var world = World.Current;
        var pixels = world?.Graphics.ReadPixels(sprite.Texture);
        var size = world?.Graphics.TextureSize(sprite.Texture) ?? Vector2.Zero;
        if (pixels == null || size.X <= 0 || size.Y <= 0 || pixels.Length != (long)size.X * size.Y * 4)
        {
            Log.Shared.Error("FileLib: the pixels of \"" + sprite.Name + "\" cannot be read back");
            return null;
        }
        return new DecodedPicture((int)size.X, (int)size.Y, pixels);
    }

    // Main thread: the texture is made on the drawing context.
    private static Sprite? ToSprite(World world, DecodedPicture picture, out string? problem)
    {
        var texture = world.Graphics.LoadTextureFromPixels(picture.Width, picture.Height, picture.Rgba);
        if (!texture.IsValid)
        {
            problem = "picture could not be made a texture";
            return null;
        }
        problem = null;
        var size = new Vector2(picture.Width, picture.Height);
        return new Sprite(texture, size, new RectangleF(0, 0, size.X, size.Y), Vector2.Zero);
    }
}
