#!/usr/bin/env bash
# Vendors the icons that content/art/icons/wanted.txt lists from the two icon sets on npm, at the
# pinned versions below, as SVG files under content/art/icons/<set>/<name>.svg, and rewrites the
# credits file. Run it after adding a line to wanted.txt; commit the SVG files it writes.
set -euo pipefail
ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/../../.." && pwd)"
ICONS="$ROOT/content/art/icons"
GAME_ICONS_VERSION=1.2.4
FLUENT_EMOJI_FLAT_VERSION=1.2.6

work=$(mktemp -d "${TMPDIR:-/tmp}/qvicons.XXXXXX")
trap 'rm -rf "$work"' EXIT
(cd "$work" && npm pack --silent "@iconify-json/game-icons@$GAME_ICONS_VERSION" "@iconify-json/fluent-emoji-flat@$FLUENT_EMOJI_FLAT_VERSION" >/dev/null)
for set in game-icons fluent-emoji-flat; do
  mkdir -p "$work/$set"
  tar xzf "$work"/iconify-json-"$set"-*.tgz -C "$work/$set"
done

node - "$work" "$ICONS" <<'JS'
const fs = require("fs"), path = require("path");
const [work, icons] = process.argv.slice(2);
const sets = {};
for (const set of ["game-icons", "fluent-emoji-flat"]) {
  sets[set] = {
    json: JSON.parse(fs.readFileSync(path.join(work, set, "package", "icons.json"), "utf8")),
    info: JSON.parse(fs.readFileSync(path.join(work, set, "package", "info.json"), "utf8")),
    version: JSON.parse(fs.readFileSync(path.join(work, set, "package", "package.json"), "utf8")).version,
  };
}
const wanted = fs.readFileSync(path.join(icons, "wanted.txt"), "utf8").split("\n")
  .map(l => l.replace(/#.*/, "").trim()).filter(l => l.length > 0);
let failed = false;
for (const line of wanted) {
  const [set, name] = line.split(/\s+/);
  const s = sets[set];
  const icon = s && (s.json.icons[name] || (s.json.aliases && s.json.aliases[name] && s.json.icons[s.json.aliases[name].parent]));
  if (!icon || !/^[a-z0-9-]+$/.test(name)) { console.error(`unknown icon: ${line}`); failed = true; continue; }
  const w = icon.width || s.json.width || 16, h = icon.height || s.json.height || 16;
  const svg = `<svg xmlns="http://www.w3.org/2000/svg" width="${w}" height="${h}" viewBox="0 0 ${w} ${h}">${icon.body}</svg>\n`;
  fs.mkdirSync(path.join(icons, set), { recursive: true });
  fs.writeFileSync(path.join(icons, set, `${name}.svg`), svg);
}
let credits = "# Icon credits\n\nThe motifs of the game's pictures come from two icon sets, vendored as SVG files (only the icons the content uses).\n\n";
for (const [set, s] of Object.entries(sets)) {
  credits += `- \`${set}/\`: ${s.info.name} by ${s.info.author.name} (${s.info.author.url}), version ${s.version} of the npm package @iconify-json/${set}, licence ${s.info.license.title} (${s.info.license.url}).\n`;
}
credits += "\nGame Icons are used under CC BY 3.0: the pictures made from them are tinted and framed in the game's style, and this file is their credit.\n";
fs.writeFileSync(path.join(icons, "CREDITS.md"), credits);
if (failed) process.exit(1);
JS
echo "icons refreshed under $ICONS"
