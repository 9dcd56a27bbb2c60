using Velmora.Game.Core;
using Velmora.Game.Runner;

// The steps declared in Modules.Links.cs and HeroController.Links.cs whose subsystem is not built
// yet. Each says so in the log the first time it is reached (UnbuiltStep) and otherwise does
// nothing. This file shrinks as the subsystems land: a subsystem that builds a step deletes its
// body here and gives it one of its own, and the file goes when the last step has moved. It holds
// pieces of two classes, so it names their namespaces rather than its folder's.

namespace Velmora.Game.Core
{
    public static partial class Modules
    {
        private static partial void ReportFinishedRuns(int levelNumber) =>
            UnbuiltStep.Reached("finished runs are not reported to the results page's run analytics");



    }
}
