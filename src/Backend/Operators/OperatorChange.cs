namespace Zellig.Backend.Operators;

/// <summary>How a role change or a removal of an operator ended.</summary>
internal enum OperatorChange
{
    /// <summary>Stored, with its line in the operators' audit trail.</summary>
    Done,

    /// <summary>The operator holds that role already; nothing stored.</summary>
    Unchanged,

    /// <summary>No operator has that name.</summary>
    NotFound,

    /// <summary>Refused: the operator is the last admin, and the console would have nobody to edit rules or operators.</summary>
    LastAdmin,
}

/// <summary>One line of the operators' audit trail: who changed whom, when, and what.</summary>
internal sealed record OperatorAuditEntry(long AtMs, string Operator, string Target, string Change);
