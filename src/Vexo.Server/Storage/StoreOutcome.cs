namespace Vexo.Server.Storage;

/// <summary>What one batch did: lines newly kept and lines that were already there.</summary>
public readonly record struct StoreOutcome(int Stored, int Duplicates);
