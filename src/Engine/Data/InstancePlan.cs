namespace Academy.Engine.Data;

/// <summary>
/// What makes an object a template instance: its template, the template's plan (none for one built in code),
/// the instance's own active flag (none keeps the template's) and the overrides placed on the copy.
/// </summary>
internal sealed record InstancePlan(Template Template, TemplatePlan? Plan, bool? Active, OverridePlan[] Overrides);
