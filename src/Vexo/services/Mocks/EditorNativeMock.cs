namespace Vexo;

/// <summary>The native dialogs of the development build as a mock: every call is logged, dialogs answer yes at once.</summary>
public class EditorNativeMock : NativeMock
{
}
