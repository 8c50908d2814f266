using Engine.Scene;

namespace QuorvaneProject.Data;

public sealed partial class ConfigData
{
    private sealed class Slot
    {
        public ConfigData? instance;
    }

    // Defaults handed out while the system configuration has no record yet; never kept, so the
    // record read from the data file still becomes the one in force at its first read.
    private static readonly ConfigData Defaults = new();

    /// <summary>
    /// The record in force: at the first read after the system configuration has read its data
    /// file, that record, kept from then on. Before that, a record of defaults, not kept.
    /// </summary>
    public static ConfigData Instance
    {
        get
        {
            var slot = World.RequireCurrent().GetLocal(static () => new Slot());
            if (slot.instance is not null)
            {
                return slot.instance;
            }

            var config = SystemConfig.Config;
            if (config is null)
            {
                return Defaults;
            }

            slot.instance = config;
            return config;
        }
    }
}
