/*
 * Checks that TextLookup answers with empty strings until a lookup is set, and that a lookup
 * belongs to the host it was set in.
 */
using Engine.Platform;

namespace Game.Tests.data.text;

public sealed class TextLookupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Fixed : ITextLookup
    {
        public string GetUIText(string id) => "ui:" + id;

        public string GetOtherText(string id) => "other:" + id;

        public string GetError(ErrorType id) => "error:" + id;
    }

    [Fact]
    public void Before_a_store_loads_every_id_has_no_text()
    {
        Assert.False(TextLookup.IsLoaded);
        Assert.Equal(("", "", ""), (TextLookup.GetUIText("Text001"), TextLookup.GetOtherText("X"), TextLookup.GetError(ErrorType.Error301)));
    }

    [Fact]
    public void A_lookup_set_in_one_world_answers_there_only()
    {
        TextLookup.Current = new Fixed();
        Assert.Equal("error:Error146", TextLookup.GetError(ErrorType.Error146));

        // The inner host starts without a lookup; disposing it makes the outer one current again,
        // with its lookup still in place.
        using (new HeadlessHost())
        {
            Assert.Equal("", TextLookup.GetUIText("a"));
        }

        Assert.Equal("ui:a", TextLookup.GetUIText("a"));
        // Setting null returns to the unloaded state.
        TextLookup.Current = null!;
        Assert.False(TextLookup.IsLoaded);
    }
}
