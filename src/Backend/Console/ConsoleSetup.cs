using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.Extensions.Options;
using Zellig.Backend.Hosting;
using Zellig.Backend.Operators;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Backend.Storage.Postgres;

namespace Zellig.Backend.Console;

/// <summary>Adds the publisher's console to the server: its services at build time, its middleware and routes after.</summary>
internal static class ConsoleSetup
{
    /// <summary>
    /// Registers sign-in, anti-forgery, the key ring (in the data folder beside the SQLite file, or in PostgreSQL, where
    /// every instance shares it) and the console's stores on the engine the "storage" setting names.
    /// </summary>
    public static void AddServices(IServiceCollection services, BackendOptions options)
    {
        var protection = services.AddDataProtection().SetApplicationName("zellig-console");
        if (options.UsesPostgres)
        {
            services.AddSingleton<IConfigureOptions<KeyManagementOptions>>(provider => new ConfigureOptions<KeyManagementOptions>(
                keys => keys.XmlRepository = new PostgresKeyRing(provider.GetRequiredService<PostgresDatabase>())));
        }
        else
        {
            protection.PersistKeysToFileSystem(new DirectoryInfo(Path.Combine(options.DataFolder, "console-keys")));
        }

        services.AddAuthentication(ConsoleAuth.Scheme).AddCookie(ConsoleAuth.Scheme, cookie =>
        {
            cookie.Cookie.Name = "zellig.console";
            cookie.Cookie.Path = ConsoleAuth.Root;
            cookie.Cookie.HttpOnly = true;
            cookie.Cookie.SameSite = SameSiteMode.Strict;
            cookie.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            cookie.ExpireTimeSpan = TimeSpan.FromHours(8);
            cookie.SlidingExpiration = true;
            cookie.LoginPath = ConsoleAuth.Root + "/sign-in";
            // A cookie speaks for an operator only while the operator exists with the role it names.
            cookie.Events.OnValidatePrincipal = async context =>
            {
                var name = context.Principal?.Identity?.Name;
                var claimed = context.Principal?.FindFirstValue(ClaimTypes.Role);
                var stored = name is null ? null : context.HttpContext.RequestServices.GetRequiredService<OperatorStore>().RoleOf(name);
                if (stored is null || OperatorRoles.Text(stored.Value) != claimed)
                {
                    context.RejectPrincipal();
                    await context.HttpContext.SignOutAsync(ConsoleAuth.Scheme);
                }
            };
            cookie.Events.OnRedirectToAccessDenied = context => ConsolePage.Message(context.HttpContext, StatusCodes.Status403Forbidden,
                "Admins only", "This page is for admins. Reviewers decide reviews and read the dashboard.");
            cookie.Events.OnRedirectToLogin = context =>
            {
                if (HttpMethods.IsGet(context.Request.Method))
                {
                    context.Response.Redirect(context.RedirectUri);
                }
                else
                {
                    context.Response.StatusCode = StatusCodes.Status401Unauthorized;
                }

                return Task.CompletedTask;
            };
        });
        services.AddAuthorizationBuilder()
            .AddPolicy(ConsoleAuth.ReviewerPolicy, policy => policy.AddAuthenticationSchemes(ConsoleAuth.Scheme).RequireRole(OperatorRoles.Reviewer, OperatorRoles.Admin))
            .AddPolicy(ConsoleAuth.AdminPolicy, policy => policy.AddAuthenticationSchemes(ConsoleAuth.Scheme).RequireRole(OperatorRoles.Admin));
        services.AddAntiforgery(antiforgery =>
        {
            antiforgery.Cookie.Name = "zellig.console.form";
            antiforgery.Cookie.Path = ConsoleAuth.Root;
            antiforgery.Cookie.SameSite = SameSiteMode.Strict;
            antiforgery.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            antiforgery.FormFieldName = "__form";
            antiforgery.SuppressXFrameOptionsHeader = true;
        });
        if (options.UsesPostgres)
        {
            services.AddSingleton<IOperatorRows, PostgresOperatorRows>();
            services.AddSingleton<IDecisionStore, PostgresDecisionStore>();
            services.AddSingleton<IReviewQueries, PostgresReviewQueries>();
            services.AddSingleton<IDashboardRows, PostgresDashboardRows>();
            services.AddSingleton<IRulesVersionRows, PostgresRulesVersionRows>();
        }
        else
        {
            services.AddSingleton<ConsoleDatabase>();
            services.AddSingleton<IOperatorRows, SqliteOperatorRows>();
            services.AddSingleton<IDecisionStore, SqliteDecisionStore>();
            services.AddSingleton<IReviewQueries, SqliteReviewQueries>();
            services.AddSingleton<IDashboardRows, SqliteDashboardRows>();
            services.AddSingleton<IRulesVersionRows, SqliteRulesVersionRows>();
        }

        services.AddSingleton(services => new OperatorStore(services.GetRequiredService<IOperatorRows>(), options.Clock));
        services.AddSingleton(services => new ReviewDecisions(services.GetRequiredService<IDecisionStore>(), options.Clock));
        services.AddSingleton(services => new DashboardQueries(services.GetRequiredService<IDashboardRows>(), options.Clock));
        services.AddSingleton(services => new RulesVersionStore(services.GetRequiredService<IRulesVersionRows>(), services.GetRequiredService<LiveRules>(), options.Clock));
    }

    /// <summary>
    /// Security headers on every console answer, sign-in, then the routes; each route names who may call it. On
    /// PostgreSQL the shared key ring is loaded first (made by the first instance to start), before any request.
    /// </summary>
    public static void Map(WebApplication app)
    {
        if (app.Services.GetRequiredService<BackendOptions>().UsesPostgres)
        {
            PostgresKeyRing.Load(app.Services);
        }

        app.UseWhen(context => context.Request.Path.StartsWithSegments(ConsoleAuth.Root), branch => branch.Use((context, next) =>
        {
            SecurityHeaders.Apply(context.Response);
            return next(context);
        }));
        app.UseAuthentication();
        app.UseAuthorization();

        var root = app.MapGroup(ConsoleAuth.Root);
        root.MapGet("/assets/console.css", ConsoleAssets.Stylesheet).AllowAnonymous();
        SignInPages.Map(root);
        ReviewPages.Map(root.MapGroup("").RequireAuthorization(ConsoleAuth.ReviewerPolicy));
        DashboardPage.Map(root.MapGroup("").RequireAuthorization(ConsoleAuth.ReviewerPolicy));
        RulesPages.Map(root.MapGroup("").RequireAuthorization(ConsoleAuth.AdminPolicy));
        OperatorsPage.Map(root.MapGroup("").RequireAuthorization(ConsoleAuth.AdminPolicy));
    }

    /// <summary>The signed-in operator's name (routes behind a policy always have one).</summary>
    public static string OperatorName(HttpContext context) => context.User.FindFirstValue(ClaimTypes.Name) ?? "?";
}
