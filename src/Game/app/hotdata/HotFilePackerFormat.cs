using Verdaunt;

/// <summary>
/// A developer tool's entry for preparing one data file: the record to pack, its preparation hook and the
/// data file it stands for. The entry writes the record into the temp folder and tells whether that file
/// equals the one at <see cref="Path"/>. Nothing in the running game makes one.
/// </summary>
public sealed class HotFilePackerFormat
{
    public string FileName { get; }

    public string Id { get; }

    public object Target { get; }

    public IBeforePackage? Hook { get; }

    /// <summary>The path of the prepared file.</summary>
    public string Path { get; }

    /// <summary>Whether the packed record equals the file at <see cref="Path"/> (same MD5).</summary>
    public bool CompareResult { get; private set; }

    /// <summary>The text form of <see cref="CompareResult"/>: "True" or "False".</summary>
    public string CompareResultText { get; private set; } = "";

    /// <summary>Where the record is packed: the temp folder, under the file name.</summary>
    public string TempFile => FilePath.TempPath + FileName;

    /// <exception cref="ArgumentException">The file name is empty or names a folder.</exception>
    public HotFilePackerFormat(string fileName, string id, object target, IBeforePackage? hook, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (System.IO.Path.GetFileName(fileName) != fileName || fileName is "." or "..")
        {
            throw new ArgumentException($"文件名不能包含路径：{fileName}", nameof(fileName));
        }

        FileName = fileName;
        Id = id;
        Target = target;
        Hook = hook;
        Path = path;
        Compare();
    }

    /// <summary>Runs the preparation hook, then packs and compares again.</summary>
    public void UpdateToFile()
    {
        Hook?.BeforePackageInit();
        Compare();
    }

    /// <summary>Copies the file at <see cref="Path"/> into <paramref name="folder"/> under the file name, replacing a file there.</summary>
    public void CopyTo(string folder)
    {
        if (!File.Exists(Path))
        {
            Printf.LogErrorFormat("{0}路径不存在！", Id);
            return;
        }

        Directory.CreateDirectory(folder);
        File.Copy(Path, System.IO.Path.Combine(folder, FileName), overwrite: true);
    }

    private void Compare()
    {
        ExpandMethod.Serialized(Target, TempFile);
        CompareResult = string.Equals(FilePath.GetMD5HashFromFile(TempFile), FilePath.GetMD5HashFromFile(Path), StringComparison.Ordinal);
        CompareResultText = CompareResult.ToString();
    }
}
