using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalBackend.Hosting;

namespace LocalBackend.Routes;

/// <summary>
/// The "hotblock" and "hotdata" groups: the application version, the data-file version record of
/// a data version, and the data files themselves, from {data root}/{version}/.
/// </summary>
public static class HotDataRoutes
{
    /// <summary>The record's members in order, with the base name each file is named after.</summary>
    public static readonly IReadOnlyList<(string Member, string BaseName)> Files =
    [
        ("Achievements", "achievement"), ("BuffData", "buffdata"), ("CardData", "carddata"), ("DaliyMission", "daliymission"),
        ("MapData", "mapdata"), ("LabData", "labdata"), ("OtherPropData", "carduppropdata"), ("PayProduct", "payproduct"),
        ("PulsarData", "pulsardata"), ("RestrainPair", "restrainpair"), ("ConfigData", "systemconfig"), ("TextData", "textdata"),
        ("RewardData", "rewarddata"), ("SignRewardData", "sginrewards"), ("EnumRewardsData", "enumrewards"), ("HeadIconData", "HeadIcon"),
    ];

    private static readonly ConcurrentDictionary<string, (DateTime Written, long Length, string Md5)> Digests = new(StringComparer.Ordinal);

    public static void Map(RouteGroupBuilder tamsk)
    {
        // Both take the body "null" and ignore it.
        tamsk.MapPost("/hotblock/getServerVersion", (BackendSwitches switches) => JsonText.Ok(new JsonObject { ["Taptap"] = switches.AppVersion }));

        tamsk.MapPost("/hotblock/getSerVer/{version}", (string version, HttpRequest request, BackendOptions options, BackendSwitches switches) =>
        {
            if (switches.UnknownDataVersion || !Checks.DataVersion().IsMatch(version) || options.DataRoot is null || Checks.Under(options.DataRoot, version) is not { } folder
                || !Directory.Exists(folder))
            {
                return JsonText.Fail("-1", "unknown data version");
            }

            var record = new JsonObject();
            foreach (var (member, baseName) in Files)
            {
                var name = FileNameOf(baseName);
                var path = Path.Combine(folder, name);
                if (!File.Exists(path))
                {
                    continue;
                }

                record[member] = new JsonObject
                {
                    ["Name"] = name,
                    ["NetUrl"] = $"{request.Scheme}://{request.Host}/tamsk/hotdata/{version}/{name}",
                    ["MD5"] = Md5Of(path),
                    ["LocalPath"] = name,
                };
            }

            return JsonText.Ok(record);
        });

        tamsk.MapGet("/hotdata/{version}/{file}", (string version, string file, BackendOptions options) =>
        {
            if (!Checks.DataVersion().IsMatch(version) || !Checks.DataFileName().IsMatch(file) || options.DataRoot is null
                || Checks.Under(options.DataRoot, version, file) is not { } path || !File.Exists(path))
            {
                return Results.StatusCode(StatusCodes.Status404NotFound);
            }

            return Results.File(path, file.EndsWith(".xml", StringComparison.Ordinal) ? "application/xml" : "application/octet-stream");
        });
    }

    /// <summary>The data file's name: the lower-case hex MD5 of the base name, then ".cache" (".xml" for the text store).</summary>
    public static string FileNameOf(string baseName) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(baseName))) + (baseName == "textdata" ? ".xml" : ".cache");

    // Computed again whenever the file's write time or length changes.
    private static string Md5Of(string path)
    {
        var info = new FileInfo(path);
        if (Digests.TryGetValue(path, out var known) && known.Written == info.LastWriteTimeUtc && known.Length == info.Length)
        {
            return known.Md5;
        }

        using var stream = File.OpenRead(path);
        var md5 = Convert.ToHexStringLower(MD5.HashData(stream));
        Digests[path] = (info.LastWriteTimeUtc, info.Length, md5);
        return md5;
    }
}
