namespace OrbitMath.Engine;

/// <summary>What a guarded read of a data-folder file found.</summary>
public enum DataFileStatus
{
    /// <summary>No file yet: the normal first start.</summary>
    Missing,

    /// <summary>Read and understood.</summary>
    Loaded,

    /// <summary>
    /// Could not be used (too large, unreadable, not what the parser expects, a folder in its place). Its bytes were
    /// kept aside under <see cref="DataFileRead{T}.KeptAs"/>, or, when that failed, left where they are.
    /// </summary>
    Damaged,
}
