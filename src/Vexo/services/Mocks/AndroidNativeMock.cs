namespace Vexo;

/// <summary>The native dialogs of Android as a mock: every call is logged, dialogs answer yes at once.</summary>
public class AndroidNativeMock : NativeMock
{
}
