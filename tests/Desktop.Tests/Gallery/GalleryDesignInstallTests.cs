using Desktop.Gallery;
using Desktop.Tests.Support;

namespace Desktop.Tests.Gallery;

/// <summary>Installing the built tables into a data folder that another gallery process is reading.</summary>
public sealed class GalleryDesignInstallTests : IDisposable
{
    private readonly TempFolder _built = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _built.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_table_another_reader_holds_open_is_replaced_and_the_reader_keeps_its_whole_old_copy()
    {
        var name = DesignSnapshot.Names[0];
        File.WriteAllText(_built.File(name), "<new/>");
        File.WriteAllText(_data.File(name), "<old/>");

        // Open as the tables' readers open it, in the other process.
        using (var reader = new FileStream(_data.File(name), FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            GalleryDesign.Install(_built.Path, _data.Path);
            using var text = new StreamReader(reader);
            Assert.Equal("<old/>", text.ReadToEnd());
        }

        Assert.Equal("<new/>", File.ReadAllText(_data.File(name)));
        Assert.Equal([name], Directory.GetFiles(_data.Path).Select(Path.GetFileName));
    }
}
