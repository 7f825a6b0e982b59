using System;
using System.Collections.Generic;

namespace _VexoModules;

public partial class CheatCode
{
    /// <summary>One entry of the panel. Its label is also its identity: registration replaces, looks up and searches
    /// by exact label, and a callback may rewrite the label, which the next GUI pass shows.</summary>
    public class CheatCodeParam
    {
        /// <summary>How the entry is drawn.</summary>
        public CheatCodeType type;

        /// <summary>Runs with the entry itself when it is pressed (a drop-down: when an option is picked); may be null.</summary>
        public Action<CheatCodeParam>? action;

        /// <summary>The label.</summary>
        public string buttonText = "";

        /// <summary>The edit fields of a <see cref="CheatCodeType.ButtonWithInputText"/> entry.</summary>
        public List<InputParam> inputParams = new();

        /// <summary>The list of a <see cref="CheatCodeType.ButtonWithDropdown"/> entry; null for the other types.</summary>
        public DropdownParam? dropdownParam;

        /// <summary>Free for the registering code; the panel never reads or writes it.</summary>
        public List<object> extraParameters = new();

        private ColonLabel m_LabelWithColon;

        internal string LabelWithColon() => m_LabelWithColon.Of(buttonText);
    }
}
