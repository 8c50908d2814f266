using Engine.Platform;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class ActiveSetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Scripts over the renderers a to e (made in that order, all active): "-a" switches a's object off, "+a" on,
    // "xa" destroys it, "r" reads the set (bringing it up to date). After each read and at the end the set must
    // list exactly the active, live ones in creation order, however the changes since the last read fold together.
    [Theory]
    [InlineData("left and came back between reads", "-b +b r")]
    [InlineData("joined and left between reads", "-c r +c -c")]
    [InlineData("left, read, came back and left again", "-a r +a -a r +a")]
    [InlineData("came back after a read and stays", "-d r +d")]
    [InlineData("several change between reads, one of them back and forth three times", "-a -e +a -a +a -c")]
    [InlineData("destroyed while its leaving waits", "-b xb +c")]
    [InlineData("destroyed after coming back between reads", "-b r +b xb")]
    [InlineData("changes crossing a read in both directions", "-a -b r +a -c +b r -a +c")]
    [InlineData("dropped, listed again, then left", "-a r +a r -a")]
    [InlineData("left and came back, read, then left", "-b +b r -b")]
    [InlineData("left and came back twice, read, then left", "-c +c -c +c r -c r +c -c")]
    public void The_set_lists_the_active_renderers_in_creation_order_after_any_changes_between_reads(string because, string script)
    {
        _ = because;
        var renderers = "abcde".ToDictionary(n => n, n => new SceneObject(n.ToString()).AddComponent<ModelRenderer>());
        var set = ActiveSet<Renderer>.Of(_host.World);
        Assert.Equal(renderers.Values, set.Items);
        foreach (var step in script.Split(' '))
        {
            var r = step.Length > 1 ? renderers[step[1]] : null;
            switch (step[0])
            {
                case '-':
                    r!.SceneObject.SetActive(false);
                    break;
                case '+':
                    r!.SceneObject.SetActive(true);
                    break;
                case 'x':
                    _host.World.DestroyImmediate(r!.SceneObject);
                    break;
                default:
                    Assert.Equal(Expected(), set.Items);
                    break;
            }
        }

        Assert.Equal(Expected(), set.Items);

        List<Renderer> Expected() => renderers.Values.Where(x => x.IsAlive && x.SceneObject.ActiveInHierarchy).ToList<Renderer>();
    }

    [Fact]
    public void New_renderers_coming_and_going_without_a_read_keep_the_set_exact()
    {
        // Each new component is noted once, so only new ones take the notes past the bound: the set packs itself on
        // the way, with members noted before the pack leaving and coming back after it.
        var renderers = Enumerable.Range(0, 30).Select(i => new SceneObject($"m{i}").AddComponent<ModelRenderer>()).ToList();
        var set = ActiveSet<Renderer>.Of(_host.World);
        Assert.Equal(renderers, set.Items);
        var random = new Random(5);
        for (var k = 0; k < 600; k++)
        {
            var pick = random.Next(renderers.Count);
            switch (random.Next(4))
            {
                case 0:
                    _host.World.DestroyImmediate(renderers[pick].SceneObject);
                    renderers[pick] = new SceneObject($"n{k}").AddComponent<ModelRenderer>();
                    break;
                default:
                    var o = renderers[pick].SceneObject;
                    o.SetActive(!o.ActiveSelf);
                    break;
            }
        }

        Assert.Equal(renderers.Where(x => x.SceneObject.ActiveInHierarchy).OrderBy(x => x.Sequence), set.Items);
    }

    [Fact]
    public void Changes_past_the_bound_without_a_read_bring_the_set_up_to_date_on_their_own_and_keep_it_exact()
    {
        // Far more changes than entries between two reads: the set packs itself on the way, and a change after a
        // pack must not be taken for one before it.
        var renderers = Enumerable.Range(0, 40).Select(i => new SceneObject($"m{i}").AddComponent<ModelRenderer>()).ToList();
        var set = ActiveSet<Renderer>.Of(_host.World);
        var random = new Random(11);
        for (var round = 0; round < 4; round++)
        {
            for (var k = 0; k < 500; k++)
            {
                var o = renderers[random.Next(renderers.Count)].SceneObject;
                o.SetActive(!o.ActiveSelf);
            }

            Assert.Equal(renderers.Where(x => x.SceneObject.ActiveInHierarchy), set.Items);
        }
    }
}
