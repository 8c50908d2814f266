/// <summary>A record that prepares itself before it is packed into a data file (a developer tool).</summary>
public interface IBeforePackage
{
    /// <summary>The authoring step before packing.</summary>
    void BeforePackageInit();

    /// <summary>The packer entry of the record.</summary>
    HotFilePackerFormat GetPackerFormat();
}
