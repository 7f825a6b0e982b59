namespace Vexo;

/// <summary>The native dialogs of iOS as a mock: every call is logged, dialogs answer yes at once.</summary>
public class IOSNativeMock : NativeMock
{
}
