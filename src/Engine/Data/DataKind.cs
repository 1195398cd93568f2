/*
 * Lists the JSON value kinds; true and false share Bool.
 */
namespace Academy.Engine.Data;

public enum DataKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
