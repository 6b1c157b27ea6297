'use strict';
// The shipped level layouts, read from the same files the game ships (assets/Datas in the
// repository, layouts/ in the server package). A layout file is {"gravity", "mapdata"} with
// mapdata column by column, each column from the bottom row up; value 1 places a tile.
// A recorded deal is matched by its shape: the board's size and the cells that hold tiles.
const fs = require('node:fs');
const path = require('node:path');
const { COUNT_GRAVITY } = require('./board');

// The key of a shape: size, then the cells holding tiles, ring included, row by row.
function shapeKey(gridX, gridY, holdsTile) {
  let key = `${gridX}x${gridY}:`;
  for (let ri = 0; ri < gridY; ri++) {
    for (let ci = 0; ci < gridX; ci++) key += holdsTile(ci, ri) ? '1' : '0';
  }
  return key;
}

// Null when the parsed text is a layout the game plays, else why not (the game's own rules:
// equal columns, values 0 or 1, a gravity code, an even count of tiles of at least 2).
function layoutProblem(data) {
  if (data === null || typeof data !== 'object' || !Array.isArray(data.mapdata) || data.mapdata.length === 0) return 'no "mapdata" columns';
  if (!Number.isInteger(data.gravity) || data.gravity < 0 || data.gravity >= COUNT_GRAVITY) return `gravity ${data.gravity} is not a code from 0 to ${COUNT_GRAVITY - 1}`;
  const rows = Array.isArray(data.mapdata[0]) ? data.mapdata[0].length : 0;
  let tiles = 0;
  for (const column of data.mapdata) {
    if (!Array.isArray(column) || column.length !== rows) return 'columns of unequal length';
    for (const v of column) {
      if (v !== 0 && v !== 1) return `cell value ${v}: only 0 and 1 are allowed`;
      tiles += v;
    }
  }
  return tiles < 2 || tiles % 2 !== 0 ? `${tiles} tiles: the count must be even and at least 2` : null;
}

class Layouts {
  constructor() {
    // shape key -> { name, gravities: [distinct gravity codes of the layouts of that shape] }
    this.byShape = new Map();
    this.names = [];
    // Every layout as read, in file-name order (the daily board draws from it).
    this.list = [];
  }

  // Reads every .json file of `dir`; a file that is no layout is skipped through `onSkip`.
  static load(dir, onSkip = () => {}) {
    const layouts = new Layouts();
    for (const file of fs.readdirSync(dir).filter((f) => f.endsWith('.json')).sort()) {
      let data;
      try {
        data = JSON.parse(fs.readFileSync(path.join(dir, file), 'utf8'));
      } catch (err) {
        onSkip(file, err.message);
        continue;
      }
      const problem = layoutProblem(data);
      if (problem) onSkip(file, problem);
      else layouts.add(file.replace(/\.json$/, ''), data);
    }
    return layouts;
  }

  add(name, { gravity, mapdata }) {
    const w = mapdata.length;
    const h = mapdata[0].length;
    const key = shapeKey(w + 2, h + 2, (ci, ri) => ci >= 1 && ci <= w && ri >= 1 && ri <= h && mapdata[ci - 1][ri - 1] === 1);
    const entry = this.byShape.get(key) || { name, gravities: [] };
    if (!entry.gravities.includes(gravity)) entry.gravities.push(gravity);
    this.byShape.set(key, entry);
    this.names.push(name);
    this.list.push({ name, gravity, mapdata });
  }

  get size() {
    return this.names.length;
  }

  // The layout whose shape the board (rows [ri][ci], ring included) has, or null.
  match(rows) {
    const gridY = rows.length;
    const gridX = rows[0].length;
    return this.byShape.get(shapeKey(gridX, gridY, (ci, ri) => rows[ri][ci] !== 0)) || null;
  }
}

module.exports = { Layouts, layoutProblem };
