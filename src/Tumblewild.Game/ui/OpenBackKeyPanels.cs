namespace com.qorv.tumblewild.ui;

/// <summary>The panels of one host that are open, in the order they were opened.</summary>
internal sealed class OpenBackKeyPanels : List<BackKeyPanel>;
