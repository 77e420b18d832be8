using FableReels.AssetGen;

// Fable Reels art generator. Run from anywhere inside the repository:
//   dotnet run --project tools/FableReels.AssetGen -- art          pictures, fonts and docs/assets.md
//   dotnet run --project tools/FableReels.AssetGen -- manifest     docs/assets.md only
//   dotnet run --project tools/FableReels.AssetGen -- sheets DIR   one contact sheet per group into DIR
//   dotnet run --project tools/FableReels.AssetGen -- contact      docs/art-contact-sheet.png
//   dotnet run --project tools/FableReels.AssetGen -- screens DIR OUT.png   game screenshots tiled into one sheet
var command = args.Length > 0 ? args[0] : "help";
var root = Repo.Root();
var assets = Catalogue.All();
switch (command)
{
    case "art":
        var filter = args.Length > 1 ? args[1] : null;
        Generator.Render(root, assets, filter);
        Manifest.Write(root, assets);
        return 0;
    case "manifest":
        Manifest.Write(root, assets);
        return 0;
    case "sheets":
        ContactSheet.PerGroup(root, assets, args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "fable-reels-sheets"));
        return 0;
    case "contact":
        ContactSheet.Overall(root, assets, Path.Combine(root, "docs", "art-contact-sheet.png"));
        return 0;
    case "screens" when args.Length == 3:
        return ScreenSheet.Write(args[1], args[2]);
    default:
        Console.WriteLine("usage: FableReels.AssetGen art [PATH-PREFIX] | manifest | sheets [DIR] | contact | screens DIR OUT.png");
        return command == "help" ? 0 : 1;
}
