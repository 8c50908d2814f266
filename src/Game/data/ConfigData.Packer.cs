namespace QuorvaneProject.Data;

public sealed partial class ConfigData : IBeforePackage
{
    /// <summary>The packer entry of the tuning record: the system-configuration data file.</summary>
    public HotFilePackerFormat GetPackerFormat() =>
        new(FilePath.SystemConfigName, "systemconfig", this, this, FilePath.SystemConfigPath);
}
