namespace OrbitMath.Engine;

/// <summary>The outcome of <see cref="DataFile.Read{T}"/>: the value when loaded, otherwise why not and where the bytes went.</summary>
public readonly record struct DataFileRead<T>(DataFileStatus Status, T? Value, string Reason, string? KeptAs)
{
    public bool IsLoaded => Status == DataFileStatus.Loaded;

    /// <summary>Damaged and still in its place (it could not be moved): writing over it would lose it.</summary>
    public bool LeftInPlace => Status == DataFileStatus.Damaged && KeptAs is null;

    /// <summary>The file name the damaged bytes were kept under, without the folder.</summary>
    public string? KeptAsName => KeptAs is null ? null : Path.GetFileName(KeptAs);
}
