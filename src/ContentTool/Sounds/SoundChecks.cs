/*
 * Compares the loaded sound table with the enum of named sounds, with the resource rows and with
 * the clip descriptions. The two checks are independent and only read what SoundSource and
 * ResourceSource hold, so both sources must be loaded first. Breaches are yielded one at a time as
 * the caller enumerates.
 */
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Passes;

namespace ContentTool.Sounds;

/// <summary>Every named sound has exactly one entry in the sound table, and no entry names something else.</summary>
public sealed class EverySoundHasOneEntry : IContentCheck
{
    public string Name => "every named sound has one entry";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var entries = context.Get<SoundSource>().Entries;
        foreach (var member in Enum.GetNames<CustomAudioFlags>())
        {
            var count = entries.Count(e => e.Entry.clipName == member);
            if (count != 1)
            {
                // Reported against the table file, as a missing sound has no entry to take a file
                // from.
                yield return new Breach(Name, SoundSource.TableFile, member, count == 0 ? "the sound has no entry" : $"the sound has {count} entries");
            }
        }

        // The other direction: a misspelt name shows up twice, here as unknown and above as a
        // sound without an entry.
        foreach (var (file, entry) in entries)
        {
            if (!Enum.IsDefined(typeof(CustomAudioFlags), entry.clipName))
            {
                yield return new Breach(Name, file, entry.clipName, "no named sound has this name");
            }
        }
    }
}

/// <summary>Every clip key of the sound table has a resource row of an audio clip and a clip the tool writes.</summary>
public sealed class EveryClipHasARowAndAFile : IContentCheck
{
    public string Name => "every clip key has a row and a file";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var sounds = context.Get<SoundSource>();
        // The same menu filter and ordinal match as in SoundPass, which skips a clip without such
        // a row and says nothing; this check makes the gap visible.
        var rows = context.Get<ResourceSource>().Rows.Select(r => r.Row).Where(r => r.fileMenu == SoundPass.AudioMenu)
            .Select(r => r.guid).ToHashSet(StringComparer.Ordinal);
        var clips = sounds.Clips.Select(c => c.Clip.key).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, entry) in sounds.Entries)
        {
            // An empty key stands for a sound without a clip, which is allowed.
            if (entry.clip.Length == 0)
            {
                continue;
            }

            if (!rows.Contains(entry.clip))
            {
                yield return new Breach(Name, file, entry.clipName, $"the clip \"{entry.clip}\" has no audio row in the resource table");
            }

            if (!clips.Contains(entry.clip))
            {
                yield return new Breach(Name, file, entry.clipName, $"the clip \"{entry.clip}\" is not described in {SoundSource.ClipsFile}");
            }
        }
    }
}
