/*
 * Runs NetPicture.Get against pictures scripted on the bench's backend and checks the sprite its
 * callback receives. Serve registers the bytes and returns their address; Fetch starts the
 * download and pumps frames until the callback has run. A refusal uses the same callback with
 * null, so one that never called back would show up as a timeout.
 */
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.backend.http;

/// <summary>Downloaded pictures: a valid one becomes a texture and a lower-left sprite; everything else is a failure.</summary>
public sealed class NetPictureTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public void Dispose() => _bench.Dispose();

    private static byte[] Png(int width, int height) => CannedBodies.Png(width, height, 0xFF8000FF);

    private (bool Called, Engine.Resources.Sprite? Sprite) Fetch(string url, Engine.Resources.TextureFilter filter = Engine.Resources.TextureFilter.Point)
    {
        // Kept apart from the sprite because null is a valid outcome; waiting for a sprite would
        // time out on each refusal.
        var called = false;
        Engine.Resources.Sprite? sprite = null;
        NetPicture.Get(url, s =>
        {
            called = true;
            sprite = s;
        }, filter);
        _bench.PumpUntil(() => called, "the picture's end");
        return (called, sprite);
    }

    private string Serve(byte[] body)
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/pic.png", ContentType = "image/png", Body = body });
        // The base address already ends in a slash.
        return _bench.Backend.BaseAddress + "pic.png";
    }

    [Theory]
    [InlineData(Engine.Resources.TextureFilter.Point)]
    [InlineData(Engine.Resources.TextureFilter.Bilinear)]
    public void A_valid_picture_becomes_a_texture_with_the_callers_filter_and_a_sprite_pivoted_at_its_lower_left_corner(Engine.Resources.TextureFilter filter)
    {
        var (_, sprite) = Fetch(Serve(Png(6, 4)), filter);
        Assert.NotNull(sprite);
        Assert.Equal((6, 4, System.Numerics.Vector2.Zero, filter), (sprite!.Texture.Width, sprite.Texture.Height, sprite.Pivot, sprite.Texture.Filter));
    }

    /// <summary>
    /// Names stand here instead of addresses, because this data is static and the backend's port is
    /// known only once a bench has started.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "ftp address", "relative address", "not a picture", "body too long", "decoded too large" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_picture_that_cannot_be_had_safely_is_a_failure(string refusal)
    {
        // The long body is one byte over the limit. The last arm is the decoded size case, with
        // 1500 by 1500, or 2,250,000 pixels.
        var url = refusal switch
        {
            "ftp address" => "ftp://127.0.0.1/pic.png",
            "relative address" => "images/pic.png",
            "not a picture" => Serve(CannedBodies.UndecodableImage),
            "body too long" => Serve(new byte[NetPicture.MaxBytes + 1]),
            _ => Serve(Png(1500, 1500)),
        };
        var (called, sprite) = Fetch(url);
        Assert.True(called);
        Assert.Null(sprite);
    }
}
