# Shared by the asset steps in scripts/assets/: build the asset tool once, skip work that is up to date.
# Sourced, not run. Expects the repository root as the working directory.

ab_log() { echo "assets: $*"; }

# The artwork package (Twemoji SVGs) is an npm dependency of tools/.
ab_npm_ci() {
  if [ ! -f tools/node_modules/.package-lock.json ] || [ tools/package-lock.json -nt tools/node_modules/.package-lock.json ]; then
    ab_log "installing the icon artwork (npm ci in tools/)"
    (cd tools && npm ci --no-audit --no-fund --loglevel=error)
  fi
}

# Hash of everything that decides the output: the tool's sources, its package versions, the artwork lock.
ab_inputs_hash() {
  {
    find tools/AssetBuilder -type f \( -name '*.cs' -o -name '*.csproj' \) -not -path '*/bin/*' -not -path '*/obj/*' | LC_ALL=C sort | xargs cat
    cat Directory.Packages.props tools/package-lock.json
  } | sha256sum | cut -d' ' -f1
}

AB_DLL=tools/AssetBuilder/bin/Release/net10.0/AssetBuilder.dll

ab_build_tool() {
  if [ -z "${AB_BUILT:-}" ]; then
    ab_log "building the asset tool"
    dotnet build tools/AssetBuilder/AssetBuilder.csproj -c Release --no-restore -nologo --verbosity quiet
    AB_BUILT=1
  fi
}

# ab_step WHAT STAMP MODE [CHECK_FILES...]: runs the tool's MODE unless STAMP holds the current hash
# and every CHECK_FILE exists.
ab_step() {
  local what="$1" stamp="$2" mode="$3"; shift 3
  local hash; hash="$(ab_inputs_hash)"
  local fresh=1
  [ -f "$stamp" ] && [ "$(cat "$stamp")" = "$hash" ] || fresh=0
  for f in "$@"; do [ -e "$f" ] || fresh=0; done
  if [ "$fresh" = 1 ]; then
    ab_log "$what: up to date"
    return 0
  fi
  ab_build_tool
  ab_log "$what: building"
  local start=$SECONDS
  rm -f "$stamp"
  dotnet "$AB_DLL" "$mode" assets out
  echo "$hash" > "$stamp"
  ab_log "$what: done in $((SECONDS - start)) s"
}
