using System.Security.Cryptography;
using Engine.Settings;
using Verdaunt;

public sealed partial class HotDataVersion
{
    /// <summary>Raised as each download ends: the local model and whether its file was replaced.</summary>
    public event Action<HotFileModel, bool>? FileEnded;

    /// <summary>
    /// Downloads every file that differs from the server's, one after another, then calls back (at once
    /// when none differs). A file that fails keeps its old copy and the sequence goes on with the next.
    /// When the text file was replaced, the text store is read again before the callback.
    /// </summary>
    public void CompareAndLoadHotData(HotDataVersion server, Action? callback)
    {
        var differ = CompareVersion(server);
        var digests = server.Models;
        var queue = new ActionQueue<HotFileModel>(false);
        var textReplaced = false;
        foreach (var model in differ)
        {
            var expected = digests[Array.IndexOf(Models, model)]!.MD5;
            queue.AddAction((done, file) => WriteToLocal(file.NetUrl, file.LocalPath, expected, installed =>
            {
                if (installed && file.LocalPath == FilePath.TextDataPath)
                {
                    textReplaced = true;
                }

                FileEnded?.Invoke(file, installed);
                done();
            }), model);
        }

        queue.Run(() =>
        {
            if (textReplaced)
            {
                TextSource.Initialization();
            }

            callback.SafeInvoke();
        });
    }

    /// <summary>
    /// Downloads one file and installs it at <paramref name="path"/> only when its MD5 is
    /// <paramref name="md5"/>: the body goes to a file beside the target, is checked there, and then
    /// replaces the old file in one step. An error status, a transport failure, a different digest or a
    /// failed write keeps the old file (logged); the callback says whether the file was replaced and
    /// always comes.
    /// </summary>
    public static void WriteToLocal(string url, string path, string md5, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetRequest.Get(url, request =>
        {
            if (request.error is not null || request.responseCode is < 200 or > 299)
            {
                Printf.LogError("网络错误" + (request.error ?? $"HTTP {request.responseCode}"));
                callback(false);
                return;
            }

            callback(Install(url, path, md5, request.data));
        }, true, request =>
        {
            Printf.LogError("网络错误" + request.error);
            callback(false);
        });
    }

    private static bool Install(string url, string path, string md5, byte[] body)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            AtomicFile.Write(path, stream =>
            {
                stream.Write(body);
                stream.Flush();
                stream.Position = 0;
                var written = Convert.ToHexStringLower(MD5.HashData(stream));
                if (!string.Equals(written, md5, StringComparison.Ordinal))
                {
                    throw new InvalidDataException($"热更文件校验失败：{url}，内容的MD5为{written}，服务端为{md5}，保留原文件。");
                }
            });
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Printf.LogError(e.Message);
            return false;
        }

        Printf.Log("写入热更文件成功" + url + "!");
        return true;
    }
}
