#!/usr/bin/env bash
# The shipped level layouts must pass the layout checker, and the checker must reject each broken
# fixture with the expected reason.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/assetbuilder.bash
ab_build_tool >/dev/null

dotnet "$AB_DLL" check-layouts assets/Datas

failed=0
fixtures=scripts/tests/layout-fixtures
tmp="$(mktemp -d)"; trap 'rm -rf "$tmp"' EXIT
for dir in "$fixtures"/*/; do
  case="$(basename "$dir")"
  want="$(cat "$dir/expect.txt")"
  mkdir -p "$tmp/$case"
  find "$dir" -maxdepth 1 -type f ! -name expect.txt -exec cp {} "$tmp/$case/" \;
  if out="$(dotnet "$AB_DLL" check-layouts "$tmp/$case" --partial)"; then
    echo "FAIL $case: the checker accepted it"; failed=1
  elif ! grep -qF -- "$want" <<<"$out"; then
    echo "FAIL $case: expected \"$want\", got:"; echo "$out"; failed=1
  else
    echo "ok   $case: $(head -1 <<<"$out")"
  fi
done
[ "$failed" = 0 ] || exit 1
echo "layouts: checker rejects every broken fixture"
