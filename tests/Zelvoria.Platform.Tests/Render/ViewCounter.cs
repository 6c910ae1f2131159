/*
 * Counts OnLeaveView calls, so visibility tests can tell how often the hook fired.
 */
using Zelvoria.Platform.Core;

namespace Zelvoria.Platform.Tests.Render;

internal sealed class ViewCounter : Behaviour
{
    public int left;

    protected override void OnLeaveView() => left++;
}
