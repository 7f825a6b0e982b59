/// <summary>Authoring-time asset helpers. Configuration assets here are plain files written by their importer, so
/// there is nothing further to mark or save.</summary>
public static class EditorHelper
{
    /// <summary>Marks an edited asset for saving; intentionally does nothing in this build.</summary>
    public static void SetDirtyAndSave(object? asset)
    {
    }
}
